using System.Runtime.ExceptionServices;
using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// What a host does before it boots the scene: the game's component types are registered, and the asset registry is
/// built from the content folder and installed both as <see cref="PbRs.i"/> (the tables are read through it) and as
/// the engine's resolver of asset keys in scene files.
/// </summary>
public static class GameBoot
{
    /// <summary>Loads the files that the registry lists as templates: scene-format files and the areas' Tiled maps by default.</summary>
    public static Func<string, IAssetResolver, object?> templateLoader = loadSceneTemplate;

    /// <summary>The key of the language table in the registry.</summary>
    private const string LanguageKey = "language";

    public static PbRs Prepare(GameEngine engine)
    {
        ComponentTypes.Register(typeof(Main).Assembly);
        PbRs? rs = null;
        rs = PbRs.fromFolder(engine.ContentRoot, path => templateLoader(path, rs!));
        Install(engine, rs);
        return rs;
    }

    /// <summary>
    /// As <see cref="Prepare(GameEngine)"/>, with what <paramref name="preload"/> read on its threads: waits for it,
    /// then installs its registry and hands its tables to the load that <c>Main</c> starts on waking. A fault the
    /// preload met is thrown where the same read would have thrown without it.
    /// </summary>
    public static PbRs Prepare(GameEngine engine, ContentPreload preload)
    {
        if (!string.Equals(Path.GetFullPath(preload.ContentRoot), Path.GetFullPath(engine.ContentRoot), StringComparison.Ordinal))
            throw new ArgumentException("the preload read another content folder", nameof(preload));
        preload.Wait();
        ComponentTypes.Register(typeof(Main).Assembly);
        var rs = preload.Registry;
        Install(engine, rs);
        if (preload.Tables is { } tables) Dftd.usePreread(tables);
        if (preload.Language is { } language) SysMenu.usePreread(language);
        return rs;
    }

    private static void Install(GameEngine engine, PbRs rs)
    {
        PbRs.i = rs;
        engine.Assets = rs;
        SaveLoadFile.areaCells = MapC.cellsOf;
    }

    private static object? loadSceneTemplate(string path, IAssetResolver assets)
    {
        if (path.EndsWith(".tmj", StringComparison.OrdinalIgnoreCase)) return AreaLoader.load(path, assets);
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        return SceneLoader.LoadTemplate(TextFile.ReadUtf8(path), assets, path);
    }

    /// <summary>
    /// The content a start needs before it builds the scene, read on two worker threads while the host makes its
    /// window: the asset registry, the tables and the language table as data on one; the boot scene's file, the
    /// scene-format template files and the Tiled maps of the areas the scene holds on the other. Reading makes no
    /// scene object and touches neither the device nor the engine, so the main thread builds, links and wakes
    /// everything as before; <see cref="Prepare(GameEngine, ContentPreload)"/> waits for it. A fault is kept and thrown
    /// on the main thread where the same read would have failed. What the boot did not use is dropped after it.
    /// </summary>
    public sealed class ContentPreload
    {
        private readonly Thread _registryThread;
        private readonly Thread _sceneThread;
        private readonly Dictionary<string, Read<SceneDocument>> _templates = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Read<TiledMap>> _maps = new(StringComparer.Ordinal);
        private Read<PbRs>? _registry;
        private Dftd.PrereadTables? _tables;
        private SysMenu.LanAhead? _language;
        private Read<SceneDocument>? _scene;

        private ContentPreload(string contentRoot, string sceneName)
        {
            ContentRoot = contentRoot;
            SceneName = sceneName;
            _registryThread = new Thread(ReadRegistry) { IsBackground = true, Name = "content preload (registry, tables)" };
            _sceneThread = new Thread(ReadScene) { IsBackground = true, Name = "content preload (scene, templates)" };
        }

        public string ContentRoot { get; }
        public string SceneName { get; }

        /// <summary>Starts reading the content for booting <paramref name="sceneName"/>.</summary>
        public static ContentPreload Start(string contentRoot, string sceneName)
        {
            var preload = new ContentPreload(contentRoot, sceneName);
            preload._registryThread.Start();
            preload._sceneThread.Start();
            return preload;
        }

        /// <summary>
        /// Drops what the boot did not use, so a template or area built later is read from its file, as without a
        /// preload.
        /// </summary>
        public void Release()
        {
            Wait();
            _templates.Clear();
            _maps.Clear();
        }

        /// <summary>Waits until everything is read.</summary>
        public void Wait()
        {
            _registryThread.Join();
            _sceneThread.Join();
        }

        /// <summary>The registry, whose scene-format templates build from the documents read here.</summary>
        public PbRs Registry { get { Wait(); return _registry!.Value; } }

        /// <summary>The boot scene's document, for <see cref="GameEngine.Boot(string, SceneDocument?)"/>.</summary>
        public SceneDocument Scene { get { Wait(); return _scene!.Value; } }

        internal Dftd.PrereadTables? Tables { get { Wait(); return _tables; } }
        internal SysMenu.LanAhead? Language { get { Wait(); return _language; } }

        private void ReadRegistry()
        {
            ComponentTypes.Register(typeof(Main).Assembly);
            PbRs? rs = null;
            _registry = Read<PbRs>.Of(() => rs = PbRs.fromFolder(ContentRoot, path => LoadTemplate(path, rs!)));
            if (rs == null) return;
            _tables = Dftd.prereadTables(rs);
            // The language table the system menu reads first on waking (the scene names it by key).
            if (rs.getBySName(LanguageKey)?.text is { } language) _language = SysMenu.prereadLan(language);
        }

        private void ReadScene()
        {
            _scene = Read<SceneDocument>.Of(() => GameEngine.ReadSceneFile(ContentRoot, SceneName));
            var root = Path.Combine(Path.GetFullPath(ContentRoot), "scene", "templates");
            if (Directory.Exists(root))
                foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories))
                    _templates[file] = Read<SceneDocument>.Of(() => SceneLoader.Read(TextFile.ReadUtf8(file), file));
            // The areas the scene itself holds (the others are read when the hero travels there).
            var maps = Path.Combine(Path.GetFullPath(ContentRoot), "maps");
            foreach (var key in _scene.Peek is { } scene ? SceneLoader.TemplateKeys(scene) : Array.Empty<string>())
            {
                if (!key.StartsWith("maps/", StringComparison.Ordinal)) continue;
                var file = Path.GetFullPath(Path.Combine(maps, key["maps/".Length..] + ".tmj"));
                if (file.StartsWith(maps + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(file)) _maps[file] = Read<TiledMap>.Of(() => AreaLoader.readMap(file));
            }
        }

        // The registry's loader: a template or an area read here is built from what was read, once; anything else
        // (and a second try after a fault) goes to the loader as without a preload.
        private object? LoadTemplate(string path, IAssetResolver assets)
        {
            if (templateLoader == (Func<string, IAssetResolver, object?>)loadSceneTemplate)
            {
                if (_templates.Remove(path, out var document)) return SceneLoader.LoadTemplate(document.Value, assets);
                if (_maps.Remove(path, out var map)) return AreaLoader.load(map.Value, path, assets);
            }
            return templateLoader(path, assets);
        }
    }

    /// <summary>A value read on another thread, or the fault its reading met, thrown again where the value is used.</summary>
    private sealed class Read<T> where T : class
    {
        private readonly T? _value;
        private readonly ExceptionDispatchInfo? _fault;

        private Read(T? value, ExceptionDispatchInfo? fault) { _value = value; _fault = fault; }

        public static Read<T> Of(Func<T> reader)
        {
            try { return new Read<T>(reader(), null); }
            catch (Exception e) { return new Read<T>(null, ExceptionDispatchInfo.Capture(e)); }
        }

        /// <summary>The value, or null after a fault.</summary>
        public T? Peek => _value;

        public T Value
        {
            get
            {
                _fault?.Throw();
                return _value!;
            }
        }
    }
}

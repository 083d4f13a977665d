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

    public static PbRs Prepare(GameEngine engine)
    {
        ComponentTypes.Register(typeof(Main).Assembly);
        PbRs? rs = null;
        rs = PbRs.fromFolder(engine.ContentRoot, path => templateLoader(path, rs!));
        PbRs.i = rs;
        engine.Assets = rs;
        SaveLoadFile.areaCells = MapC.cellsOf;
        return rs;
    }

    private static object? loadSceneTemplate(string path, IAssetResolver assets)
    {
        if (path.EndsWith(".tmj", StringComparison.OrdinalIgnoreCase)) return AreaLoader.load(path, assets);
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return null;
        return SceneLoader.LoadTemplate(TextFile.ReadUtf8(path), assets, path);
    }
}

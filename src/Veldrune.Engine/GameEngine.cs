namespace Veldrune.Engine;

/// <summary>
/// The engine loop. The host makes one, boots a scene, then calls <see cref="Step"/> and <see cref="Render"/> once
/// a frame; tests do the same through <see cref="TestHost"/>. Making an engine resets the engine's statics
/// (scene, time, input, dispatcher), so there is one engine at a time.
///
/// Lifecycle (see <see cref="Behaviour"/>): Awake when an object is first active in the hierarchy, at once and also
/// nested inside another Awake (a scene's tree is complete, every field set, before its first Awake); OnEnable after
/// Awake and on every change of active/enabled (none if the object is hidden during its own Awake); Start at the
/// beginning of the first frame a behaviour is live; OnDisable and OnDestroy on hide and destroy. Destroy is
/// deferred to the end of the frame, and destroyed objects compare equal to null.
///
/// One <see cref="Step"/> is one frame, in this order: input edges; time (scaled by <see cref="Time.timeScale"/>);
/// Start of behaviours that went live; FixedUpdate for each 0.02 s of scaled time; Update; routines; LateUpdate;
/// the main-thread dispatcher; deferred destroys; a scene load asked for with <see cref="SceneManager.LoadScene(string)"/>.
/// Every callback runs guarded: an exception is logged with <see cref="Debug.LogException"/> and the frame goes on.
///
/// Scenes are JSON files, content/scene/&lt;name&gt;.json, built by <see cref="SceneLoader"/> (its summary has the
/// format). Component types come from <see cref="ComponentTypes"/> (register the game's assembly before booting);
/// asset keys go through <see cref="Assets"/>.
/// </summary>
public sealed class GameEngine
{
    private readonly IPlatform _platform;
    private InputSnapshot _lastInput = new();

    public GameEngine(IPlatform platform, IAudioOut audio, string contentRoot)
    {
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
        ContentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
        SceneGraph.Reset();
        Camera.Reset();
        Physics2D.Reset();
        NavMesh.Reset();
        Joystick.Reset();
        Time.Reset();
        Input.Reset();
        MainThread.Reset();
        SceneManager.Reset();
        Application.Reset(platform, contentRoot);
        AudioOutput.Current = audio ?? NullAudioOut.Instance;
    }

    public string ContentRoot { get; }

    /// <summary>Resolves the asset keys of scene files; the game sets its registry here before booting.</summary>
    public IAssetResolver Assets { get; set; } = NullAssetResolver.Instance;

    /// <summary>Builds the scene content/scene/&lt;sceneName&gt;.json; its objects wake before this returns.</summary>
    public void Boot(string sceneName) => Boot(sceneName, null);

    /// <summary>
    /// Builds the scene from <paramref name="document"/>, the scene's file read before (see <see cref="ReadSceneFile"/>),
    /// or from its file when none is given; its objects wake before this returns.
    /// </summary>
    public void Boot(string sceneName, SceneDocument? document)
    {
        if (!SceneManager.IsSafeName(sceneName)) throw new ArgumentException($"bad scene name \"{sceneName}\"");
        MainThread.BindToCurrentThread();
        SceneManager.bootSceneName = sceneName;
        Application.isPlaying = true;
        SceneLoader.LoadScene(document ?? ReadSceneFile(ContentRoot, sceneName), Assets);
        SceneManager.activeSceneName = sceneName;
    }

    /// <summary>
    /// Reads and checks content/scene/&lt;sceneName&gt;.json without building it; it touches no scene or engine state, so it
    /// may run on any thread. A missing file or one that is not valid JSON throws a <see cref="SceneLoadException"/>.
    /// </summary>
    public static SceneDocument ReadSceneFile(string contentRoot, string sceneName)
    {
        if (!SceneManager.IsSafeName(sceneName)) throw new ArgumentException($"bad scene name \"{sceneName}\"");
        var path = Path.Combine(contentRoot, "scene", sceneName + ".json");
        if (!File.Exists(path)) throw new SceneLoadException($"scene file not found: {path}");
        return SceneLoader.Read(TextFile.ReadUtf8(path), path);
    }

    /// <summary>Builds a scene from JSON text instead of a file (tests, tools).</summary>
    public void BootFromJson(string sceneName, string json)
    {
        MainThread.BindToCurrentThread();
        SceneManager.bootSceneName = sceneName;
        Application.isPlaying = true;
        _bootJson = json;
        SceneLoader.LoadScene(json, Assets, sceneName);
        SceneManager.activeSceneName = sceneName;
    }

    private string? _bootJson;

    /// <summary>One frame of <paramref name="unscaledDeltaSeconds"/> real seconds with the host's input.</summary>
    public void Step(float unscaledDeltaSeconds, InputSnapshot input)
    {
        MainThread.BindToCurrentThread();
        _lastInput = input ?? _lastInput;
        Input.BeginFrame(_lastInput, Screen.height, unscaledDeltaSeconds);
        var fixedSteps = Time.BeginFrame(unscaledDeltaSeconds);

        SceneGraph.RunStarts();
        for (var i = 0; i < fixedSteps; i++)
        {
            Time.BeginFixedStep();
            try { SceneGraph.RunFixedUpdates(); }
            finally { Time.EndFixedStep(); }
        }
        SceneGraph.RunUpdates();
        SceneGraph.PumpRoutines();
        SceneGraph.RunLateUpdates();
        MainThread.Pump();
        SceneGraph.ProcessDestroys();
        SceneGraph.CompactLive();

        if (SceneManager.pendingLoad is { } scene)
        {
            SceneManager.pendingLoad = null;
            SceneGraph.DestroyScene();
            try
            {
                if (_bootJson != null && scene == SceneManager.bootSceneName) SceneLoader.LoadScene(_bootJson, Assets, scene);
                else LoadSceneFile(scene);
                SceneManager.activeSceneName = scene;
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Draws the frame: the camera's background and the world pass, then the UI pass.</summary>
    public void Render(IRenderer renderer) => RenderPass.Draw(renderer);

    /// <summary>The host calls this when the window closes: OnApplicationQuit on every live behaviour.</summary>
    public void Shutdown() => SceneGraph.QuitAll();

    private void LoadSceneFile(string sceneName)
    {
        SceneLoader.LoadScene(ReadSceneFile(ContentRoot, sceneName), Assets);
        SceneManager.activeSceneName = sceneName;
    }
}

namespace Veldrune.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down at the xy plane. <see cref="orthographicSize"/> is half the visible height in
/// world units; the visible width follows the screen's aspect. Screen points are pixels with a bottom-left origin
/// (as <see cref="Input.mousePosition"/>); viewport points run from (0,0) bottom-left to (1,1) top-right.
/// <see cref="main"/> is the first live camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> LiveCameras = new();

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public bool orthographic = true;

    /// <summary>
    /// Called with the main camera just before a frame is drawn, after everything (the camera too) moved: UI kept
    /// over world objects places itself here so it never lags the view by a frame.
    /// </summary>
    public static Action<Camera>? onPreRender;

    public static Camera? main
    {
        get
        {
            foreach (var c in LiveCameras) if (c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => pixelHeight == 0 ? 1f : (float)pixelWidth / pixelHeight;
    private float UnitsPerPixel => pixelHeight == 0 ? 0 : orthographicSize * 2f / pixelHeight;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var upp = UnitsPerPixel;
        if (upp == 0) return Vector3.zero;
        return new Vector3((world.x - c.x) / upp + pixelWidth / 2f, (world.y - c.y) / upp + pixelHeight / 2f, world.z - c.z);
    }

    /// <summary>What <see cref="WorldToScreenPoint"/> reads, taken at once, for a frame's many points.</summary>
    internal readonly struct View
    {
        private readonly Vector3 _centre;
        private readonly float _unitsPerPixel;
        private readonly int _width, _height;

        public View(Vector3 centre, float unitsPerPixel, int width, int height)
        {
            _centre = centre; _unitsPerPixel = unitsPerPixel; _width = width; _height = height; Taken = true;
        }

        public bool Taken { get; }

        /// <summary>The same sums as the camera's own <see cref="Camera.WorldToScreenPoint"/>.</summary>
        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var c = _centre;
            var upp = _unitsPerPixel;
            if (upp == 0) return Vector3.zero;
            return new Vector3((world.x - c.x) / upp + _width / 2f, (world.y - c.y) / upp + _height / 2f, world.z - c.z);
        }
    }

    internal View TakeView() => new(transform.position, UnitsPerPixel, pixelWidth, pixelHeight);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        var upp = UnitsPerPixel;
        return new Vector3((screen.x - pixelWidth / 2f) * upp + c.x, (screen.y - pixelHeight / 2f) * upp + c.y, screen.z + c.z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(pixelWidth == 0 ? 0 : s.x / pixelWidth, pixelHeight == 0 ? 0 : s.y / pixelHeight, s.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.x * pixelWidth, viewport.y * pixelHeight, viewport.z));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new(pixelWidth == 0 ? 0 : screen.x / pixelWidth, pixelHeight == 0 ? 0 : screen.y / pixelHeight, screen.z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.x * pixelWidth, viewport.y * pixelHeight, viewport.z);

    protected internal override void OnEnable() { if (!LiveCameras.Contains(this)) LiveCameras.Add(this); }
    protected internal override void OnDisable() => LiveCameras.Remove(this);

    internal static void Reset()
    {
        LiveCameras.Clear();
        onPreRender = null;
    }
}

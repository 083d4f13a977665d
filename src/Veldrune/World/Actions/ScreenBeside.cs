using Veldrune.Engine;

namespace Veldrune.World.Actions;

/// <summary>
/// Keeps a panel of the game screen beside a map object as the camera moves: its pivot sits at the object's screen
/// point moved by <see cref="offset"/> world units to the right (or past the right edge of the object's picture) and up.
/// Where that puts it over the hero's picture, over a shown panel of <see cref="keepClear"/> or past the window's right
/// edge, it tries the object's left side, then beside the hero's own picture, right and left, then against the window's
/// left and right edges, then beside what the first places overlapped, and takes the first place that covers nothing
/// (the least covering one when every place covers something). A long column rises to stay above
/// the window's bottom edge and the panels below it.
/// </summary>
public class ScreenBeside : Behaviour
{
    /// <summary>The map object the panel belongs to; none leaves the panel where it is.</summary>
    [NonSerialized] public Transform? target;
    /// <summary>World units from the object to the panel's pivot (mirrored on the left side).</summary>
    public Vector2 offset = new(0.6f, 0.55f);
    /// <summary>The hero, whose picture the panel never covers.</summary>
    public Transform? hero;
    /// <summary>Panels the panel keeps off while they are shown (the bag, the storage, the action bar).</summary>
    public List<RectTransform> keepClear = new();

    /// <summary>World units kept between the object's picture and the panel.</summary>
    public const float EdgeGap = 0.08f;

    protected override void OnEnable() => Camera.onPreRender += beforeDraw;
    protected override void OnDisable() => Camera.onPreRender -= beforeDraw;
    // Late in the frame for what reads the panel before it is drawn, and again before drawing, once the camera moved.
    protected override void LateUpdate() => follow();
    private void beforeDraw(Camera _) => follow();

    /// <summary>Moves the panel beside its target now.</summary>
    public void follow()
    {
        var cam = Camera.main;
        if (target == null || cam == null || transform is not RectTransform rt) return;
        var at = target.position;
        var y = at.y + offset.y;
        var (objLeft, objRight) = pictureSides(target, at.x - offset.x, at.x + offset.x);
        Rect? heroRect = hero != null ? screenRect(cam, hero) : null;
        var screenY = cam.WorldToScreenPoint(new Vector3(at.x, y, 0)).y;
        float screenX(float worldX) => cam.WorldToScreenPoint(new Vector3(worldX, y, 0)).x;
        // Screen x of the panel's pivot and the side it grows from (0: rightwards from its left edge).
        Span<(float x, int side)> places = stackalloc (float, int)[MaxPlaces];
        places[0] = (screenX(objRight), 0);
        places[1] = (screenX(objLeft), 1);
        var count = 2;
        if (hero != null && hero != target)
        {
            var (heroLeft, heroRight) = pictureSides(hero, hero.position.x - offset.x, hero.position.x + offset.x);
            places[count++] = (screenX(heroRight), 0);
            places[count++] = (screenX(heroLeft), 1);
        }
        // Then against the window's edges, for a window that fills the middle (a station's recipes in a narrow
        // window); and beside whatever a place overlapped, as found.
        places[count++] = (ScreenMargin, 0);
        places[count++] = (Screen.width - ScreenMargin, 1);

        // The keep-clear panels stand still while this one tries its places: their boxes are measured once.
        var kept = keptRects();
        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var shown = place(rt, places[i].x, screenY, places[i].side, kept);
            var cost = covering(shown, heroRect, kept);
            if (cost < bestCost) { best = i; bestCost = cost; }
            if (cost == 0) return;
            if (i < 4 && shown is { } s)
                foreach (var k in kept)
                {
                    if (count + 2 > MaxPlaces) break;
                    if (k is not { } kr || !s.Overlaps(kr)) continue;
                    places[count++] = (kr.xMin - ScreenMargin, 1);
                    places[count++] = (kr.xMax + ScreenMargin, 0);
                }
        }
        if (best != count - 1) place(rt, places[best].x, screenY, places[best].side, kept);
    }

    private const int MaxPlaces = 16;

    private Rect?[] _kept = Array.Empty<Rect?>();

    /// <summary>The boxes of the keep-clear panels now, in their order (none for a panel not shown).</summary>
    private Rect?[] keptRects()
    {
        if (_kept.Length != keepClear.Count) _kept = new Rect?[keepClear.Count];
        for (var i = 0; i < _kept.Length; i++) _kept[i] = keptRect(keepClear[i]);
        return _kept;
    }

    /// <summary>Puts the panel's pivot at the point, growing from the side; returns the box of its shown parts there.</summary>
    private Rect? place(RectTransform rt, float x, float y, int side, Rect?[] kept)
    {
        rt.pivot = new Vector2(side, rt.pivot.y);
        rt.position = new Vector3(x, y, 0);
        // The title and the buttons keep to the side next to the object.
        for (var n = 0; n < rt.childCount; n++)
        {
            if (rt.GetChild(n) is not RectTransform c) continue;
            c.anchorMin = new Vector2(side, c.anchorMin.y);
            c.anchorMax = new Vector2(side, c.anchorMax.y);
            c.pivot = new Vector2(side, c.pivot.y);
        }
        return riseAbove(rt, keepOnScreen(rt), kept);
    }

    /// <summary>The world x of the left and right edges of an object's pictures, at least the given ones out.</summary>
    private static (float left, float right) pictureSides(Transform t, float left, float right)
    {
        var sr = t.GetComponent<SpriteRenderer>();
        if (sr != null && sr.sprite != null)
        {
            var b = sr.bounds;
            left = Math.Min(left, b.xMin - EdgeGap);
            right = Math.Max(right, b.xMax + EdgeGap);
        }
        return (left, right);
    }

    /// <summary>The screen rectangle of the shown pictures of an object and its children (a layered hero has several).</summary>
    private static Rect? screenRect(Camera cam, Transform t)
    {
        Rect? r = null;
        var pictures = Pictures;
        t.GetComponentsInChildren(false, pictures);
        foreach (var sr in pictures)
        {
            if (sr.sprite == null) continue; // a layered hero draws its rigs' pictures itself, their renderers off
            var b = sr.bounds;
            var lo = cam.WorldToScreenPoint(new Vector3(b.xMin, b.yMin, 0));
            var hi = cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, 0));
            r = union(r, new Rect(lo.x, lo.y, hi.x - lo.x, hi.y - lo.y));
        }
        pictures.Clear();
        return r;
    }

    // The panel follows every frame, twice: what it walks is kept, and children are walked by index.
    private static readonly List<SpriteRenderer> Pictures = new();

    /// <summary>
    /// How much of what must stay in sight the panel's shown parts cover: the hero's picture (weighed heavily), the
    /// shown keep-clear panels and the part past the window's edges, in square pixels.
    /// </summary>
    private static float covering(Rect? shownParts, Rect? heroRect, Rect?[] kept)
    {
        if (shownParts is not { } shown) return 0;
        var cost = 0f;
        if (heroRect is { } h) cost += 100 * overlapArea(shown, h);
        foreach (var k in kept)
            if (k is { } kr) cost += overlapArea(shown, kr);
        var inside = overlapArea(shown, new Rect(0, 0, Screen.width, Screen.height));
        cost += 10 * (shown.width * shown.height - inside);
        return cost;
    }

    private static float overlapArea(Rect a, Rect b)
    {
        var w = Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin);
        var h = Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private static Rect union(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var x0 = Math.Min(r.xMin, b.xMin); var y0 = Math.Min(r.yMin, b.yMin);
        return new Rect(x0, y0, Math.Max(r.xMax, b.xMax) - x0, Math.Max(r.yMax, b.yMax) - y0);
    }

    /// <summary>
    /// The screen box of a shown keep-clear panel: its own box, whether or not it draws anything now (the action bar's
    /// box holds the bar and its minutes, shown only for a while, and the panel should not jump when they come), and
    /// its shown children's boxes.
    /// </summary>
    private static Rect? keptRect(RectTransform k)
    {
        if (!k.gameObject.activeInHierarchy) return null;
        Rect? r = k.WorldRect;
        for (var n = 0; n < k.childCount; n++)
            if (k.GetChild(n) is RectTransform c && c.gameObject.activeSelf && c.GetComponent<Graphic>() is { enabled: true })
                r = union(r, c.WorldRect);
        return r;
    }

    /// <summary>The screen box of the panel's shown parts; a laid-out column counts by its items, not by its own box.</summary>
    private static Rect? shownRect(RectTransform rt)
    {
        Rect? r = null;
        for (var n = 0; n < rt.childCount; n++)
        {
            if (rt.GetChild(n) is not RectTransform c || !c.gameObject.activeSelf) continue;
            for (var m = 0; m < c.childCount; m++)
                if (c.GetChild(m) is RectTransform i && i.gameObject.activeSelf) r = union(r, i.WorldRect);
            if (c.GetComponent<LayoutGroup>() == null) r = union(r, c.WorldRect);
        }
        return r;
    }

    /// <summary>Pixels kept between the panel's shown parts and the window's top and bottom edges.</summary>
    public const float ScreenMargin = 8f;

    /// <summary>
    /// A long column of buttons (a lit campfire's recipes) stays on the screen: the panel rises until the lowest of
    /// its shown parts clears the bottom edge, as far as the top edge allows. Returns the box of the shown parts then.
    /// </summary>
    private static Rect? keepOnScreen(RectTransform rt)
    {
        var parts = shownRect(rt);
        if (parts is not { } shown || shown.yMin >= ScreenMargin) return parts;
        var lift = Math.Min(ScreenMargin - shown.yMin, Math.Max(0, Screen.height - ScreenMargin - shown.yMax));
        if (lift <= 0) return parts;
        rt.position += new Vector3(0, lift, 0);
        return shownRect(rt);
    }

    /// <summary>
    /// The panel rises above a shown keep-clear panel under its lower end (the bag below a long column), as far as
    /// the window's top edge allows. Takes the box of the shown parts where the panel stands (<paramref name="parts"/>)
    /// and the keep-clear boxes, and returns the box of the shown parts after rising.
    /// </summary>
    private static Rect? riseAbove(RectTransform rt, Rect? parts, Rect?[] kept)
    {
        foreach (var k in kept)
        {
            if (parts is not { } shown || k is not { } kr || !shown.Overlaps(kr)) continue;
            if (kr.yMax >= shown.yMax) continue; // not below it: rising would not clear it
            var lift = Math.Min(kr.yMax + ScreenMargin - shown.yMin, Math.Max(0, Screen.height - ScreenMargin - shown.yMax));
            if (lift <= 0) continue;
            rt.position += new Vector3(0, lift, 0);
            parts = shownRect(rt);
        }
        return parts;
    }
}

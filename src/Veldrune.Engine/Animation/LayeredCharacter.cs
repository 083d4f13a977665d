namespace Veldrune.Engine.Animation;

/// <summary>A piece worn by a layered character (a weapon, a shield, hair...): one sprite per facing, in one category.</summary>
[Serializable]
public class CustomizationAsset
{
    public string name = "";
    public string category = "";
    /// <summary>Seen from the front (the down rig), from behind (the up rig) and from the side.</summary>
    public Sprite? front, back, side;
    /// <summary>Pieces with a higher order are drawn over those with a lower one.</summary>
    public int order;

    public override string ToString() => name;
}

/// <summary>A face for the front and the side rigs (the back rig shows none).</summary>
[Serializable]
public class FacialExpression
{
    public string name = "";
    public Sprite? front, side;
    public override string ToString() => name;
}

/// <summary>
/// What a layered character wears: at most one asset per category, each category shown or hidden. Adding an asset
/// to a category that holds one replaces it (removed, then added, notifications). The notifications come after the
/// change.
/// </summary>
public sealed class CharacterCustomizer : Behaviour
{
    /// <summary>What the character wears from the start (scene-set).</summary>
    public List<CustomizationAsset> assets = new();

    private readonly Dictionary<string, CustomizationAsset> _worn = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);
    private bool _loaded;

    public event Action<CustomizationAsset>? addedCustomization;
    public event Action<CustomizationAsset>? removedCustomization;
    /// <summary>Any change: an asset added or removed, a category hidden or shown.</summary>
    public event Action? changed;

    private Dictionary<string, CustomizationAsset> Worn
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                foreach (var a in assets) if (a != null) _worn[a.category] = a;
            }
            return _worn;
        }
    }

    public bool Has(string category) => Worn.ContainsKey(category);
    public CustomizationAsset? Get(string category) => Worn.TryGetValue(category, out var a) ? a : null;
    public IEnumerable<CustomizationAsset> All => Sorted.ToArray();

    // The worn assets in drawing order, kept until the next change (the character draws them every frame).
    internal CustomizationAsset[] Sorted =>
        _sorted ??= Worn.Values.OrderBy(a => a.order).ThenBy(a => a.category, StringComparer.Ordinal).ToArray();
    private CustomizationAsset[]? _sorted;
    public bool IsHidden(string category) => _hidden.Contains(category);

    public void Add(CustomizationAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (Worn.TryGetValue(asset.category, out var old))
        {
            if (ReferenceEquals(old, asset)) return;
            Worn.Remove(asset.category);
            removedCustomization?.Invoke(old);
        }
        Worn[asset.category] = asset;
        _sorted = null;
        addedCustomization?.Invoke(asset);
        changed?.Invoke();
    }

    public bool Remove(CustomizationAsset asset)
    {
        if (asset == null || !Worn.TryGetValue(asset.category, out var worn) || !ReferenceEquals(worn, asset)) return false;
        return RemoveCategory(asset.category);
    }

    public bool RemoveCategory(string category)
    {
        if (!Worn.Remove(category, out var old)) return false;
        _sorted = null;
        removedCustomization?.Invoke(old);
        changed?.Invoke();
        return true;
    }

    public void Hide(string category) { if (_hidden.Add(category)) changed?.Invoke(); }
    public void Show(string category) { if (_hidden.Remove(category)) changed?.Invoke(); }
}

/// <summary>
/// The character's face: one of <see cref="expressions"/>, or the default (<see cref="defaultExpression"/>, by name;
/// none when empty).
/// </summary>
public sealed class CharacterExpression : Behaviour
{
    public List<FacialExpression> expressions = new();
    public string defaultExpression = "";

    private FacialExpression? _current;
    private bool _chosen;

    public event Action<FacialExpression?>? expressionChanged;

    public FacialExpression? current => _chosen ? _current : Find(defaultExpression);

    public FacialExpression? Find(string name)
    {
        if (name.Length == 0) return null;
        foreach (var e in expressions)
            if (e.name == name) return e;
        return null;
    }

    public void Show(FacialExpression? expression) { _current = expression; _chosen = true; expressionChanged?.Invoke(current); }

    /// <summary>Shows the named expression; an unknown name shows the default face and logs a warning.</summary>
    public void Show(string name)
    {
        var e = Find(name);
        if (e == null) { Debug.LogWarning($"{this.name}: no facial expression \"{name}\""); ResetToDefault(); return; }
        Show(e);
    }

    public void ResetToDefault() { _current = null; _chosen = false; expressionChanged?.Invoke(current); }
}

/// <summary>
/// A character drawn in layers from three facing rigs: <see cref="up"/> (seen from behind), <see cref="side"/>
/// (mirrored by a negative x scale) and <see cref="down"/> (seen from the front). The controller shows one rig at a
/// time by activating its object. Each rig's own sprite renderer holds the body (an animator may change it); the
/// character draws, for every active rig, the body, then the face of <see cref="expression"/> (front and side rigs),
/// then each shown asset of the <see cref="customizer"/> by its order. The whole stack sorts as one sprite at the
/// character's position, so other objects never slip between its layers; the rigs' renderers do not draw themselves.
/// </summary>
public sealed class LayeredCharacter : Behaviour, IWorldRenderable
{
    public GameObject? up, side, down;
    public CharacterCustomizer? customizer;
    public CharacterExpression? expression;
    public int sortingOrder;
    public Color color = Color.white;

    int IWorldRenderable.sortingOrder => sortingOrder;
    public float sortY => transform.position.y;

    public IEnumerable<GameObject> rigs => new[] { up, side, down }.Where(r => r != null).Select(r => r!);

    /// <summary>The rig now shown (the first active one), or null.</summary>
    public GameObject? currentRig => rigs.FirstOrDefault(r => r.activeInHierarchy);

    protected internal override void Awake()
    {
        if (customizer == null) customizer = GetComponent<CharacterCustomizer>();
        if (expression == null) expression = GetComponent<CharacterExpression>();
        QuietRigRenderers();
    }

    // Rigs may be set or swapped after wake-up; their renderers must never draw on their own.
    protected internal override void LateUpdate() => QuietRigRenderers();

    // The rigs in the order of rigs, without building a sequence each frame.
    private GameObject? Rig(int i) => i == 0 ? up : i == 1 ? side : down;

    private void QuietRigRenderers()
    {
        for (var i = 0; i < 3; i++)
        {
            var rig = Rig(i);
            if (rig != null && rig.GetComponent<SpriteRenderer>() is { enabled: true } body) body.enabled = false;
        }
    }

    public void Render(RenderContext context)
    {
        for (var i = 0; i < 3; i++)
        {
            var rig = Rig(i);
            if (rig == null || !rig.activeInHierarchy) continue;
            var facing = ReferenceEquals(rig, up) ? 0 : ReferenceEquals(rig, side) ? 1 : 2;
            Draw(context, rig.transform, rig.GetComponent<SpriteRenderer>()?.sprite);
            if (facing != 0 && expression?.current is { } face) Draw(context, rig.transform, facing == 1 ? face.side : face.front);
            if (customizer == null) continue;
            foreach (var a in customizer.Sorted)
            {
                if (customizer.IsHidden(a.category)) continue;
                Draw(context, rig.transform, facing == 0 ? a.back : facing == 1 ? a.side : a.front);
            }
        }
    }

    /// <summary>The sprites the character draws now, bottom first (for tests and tools).</summary>
    public IReadOnlyList<Sprite> VisibleLayers()
    {
        var list = new List<Sprite>();
        var rec = new RecordingRenderer();
        Render(new RenderContext(rec, Camera.main, Screen.width, Screen.height));
        foreach (var s in rec.Sprites) list.Add(s.Sprite);
        return list;
    }

    private void Draw(RenderContext ctx, Transform at, Sprite? sprite)
    {
        if (sprite == null || sprite.pixelsPerUnit <= 0 || color.a <= 0) return;
        var scale = at.lossyScale;
        var w = sprite.rect.width / sprite.pixelsPerUnit * MathF.Abs(scale.x);
        var h = sprite.rect.height / sprite.pixelsPerUnit * MathF.Abs(scale.y);
        var p = at.position;
        // Mirrored rigs keep their pivot on the same spot.
        var px = scale.x < 0 ? 1 - sprite.pivot.x : sprite.pivot.x;
        var world = new Rect(p.x - px * w, p.y - sprite.pivot.y * h, w, h);
        ctx.Renderer.DrawSprite(sprite, sprite.rect, ctx.WorldToRenderer(world), color, at.rotationZ, scale.x < 0);
    }
}

/// <summary>What drives a layered character: its controller, switched on and off as a whole.</summary>
public interface ICharacterController
{
    void EnableController();
    void DisableController();
}

using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>Fits its image into the parent's rectangle (less a frame), keeping the picture's aspect.</summary>
public class X_RectAutoSize : Behaviour
{
    public Vector2 olSize;
    public Vector2 size;
    public float al;
    public RectTransform? self;
    public bool lockPos;
    public float ReferHeight, ReferWidth;
    public Vector2 parentSize;
    public float FrameThickness;
    public bool autoRefresh;

    protected override void Awake()
    {
        if (self == null) self = transform as RectTransform;
    }

    protected override void Update()
    {
        if (autoRefresh) refresh();
    }

    public void refresh()
    {
        var rt = self != null ? self : transform as RectTransform;
        if (rt?.parent is not RectTransform parent) return;
        var image = GetComponent<Image>();
        // Without a picture there is no native size to fit (it would divide by zero).
        if (image?.sprite == null || image.sprite.rect.height <= 0) return;
        parentSize = parent.rect.size;
        ReferHeight = parentSize.y - FrameThickness;
        ReferWidth = parentSize.x - FrameThickness;
        image.SetNativeSize();
        olSize = rt.sizeDelta;
        al = olSize.x / olSize.y;
        size = olSize.x < olSize.y ? new Vector2(al * ReferHeight, ReferHeight) : new Vector2(ReferWidth, ReferWidth / al);
        rt.sizeDelta = size;
        if (lockPos) rt.anchoredPosition = Vector2.zero;
    }
}

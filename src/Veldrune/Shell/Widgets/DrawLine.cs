using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>A straight line drawn with a stretched, turned UI image.</summary>
public class DrawLine : Behaviour
{
    public Image? image;
    public int width = 3;
    public Vector2 t1, t2;

    public void draw()
    {
        if (image != null) DrawStraightLine(image, t1, t2, width);
    }

    public static void DrawStraightLine(Image image, Vector2 a, Vector2 b) => DrawStraightLine(image, a, b, 3);

    /// <summary>Centres the image between the points, (distance × 100) long and <paramref name="width"/> thick, turned along them.</summary>
    public static void DrawStraightLine(Image image, Vector2 a, Vector2 b, int width)
    {
        var rt = image.rectTransform;
        var d = a - b;
        var mid = (a + b) / 2;
        rt.localPosition = new Vector3(mid.x, mid.y, 0);
        rt.sizeDelta = new Vector2(d.magnitude * 100, width);
        var angle = 0f;
        if (d.magnitude >= 1e-15f)
        {
            var cos = Math.Clamp(Vector2.Dot(d.normalized, Vector2.left), -1f, 1f);
            angle = MathF.Acos(cos) * Mathf.Rad2Deg * (d.y >= 0 ? 1 : -1);
        }
        rt.localRotationZ = -angle;
    }
}

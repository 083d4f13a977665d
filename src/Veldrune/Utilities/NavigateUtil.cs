using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// A debug overlay of navigation: the path an agent walks and where it heads. Off unless <see cref="gizmosOn"/> is
/// set; monsters draw through it when their own switches ask for it.
/// </summary>
public static class NavigateUtil
{
    /// <summary>Whether the overlay is drawn at all (off in the game).</summary>
    public static bool gizmosOn;

    public static readonly Color PathColour = new(0.2f, 0.45f, 1f, 1f);
    public static readonly Color FirstColour = new(1f, 0.15f, 0.15f, 1f);
    public static readonly Color AheadColour = new(1f, 0.9f, 0.1f, 1f);

    /// <summary>
    /// Draws an agent's path, each leg in blue with a dot at its far corner and the first leg again in red (nothing
    /// for a path of fewer than 2 corners), and a yellow ray of 0.5 units along the agent's up axis.
    /// </summary>
    public static void DrawGizmos(NavMeshAgent? agent, bool showPath, bool showAhead, RenderContext context)
    {
        if (agent == null || !agent.isActiveAndEnabled) return;
        if (showPath && agent.hasPath)
        {
            var corners = agent.path.corners;
            if (corners.Length >= 2)
            {
                for (var i = 1; i < corners.Length; i++) leg(context, corners[i - 1], corners[i], PathColour);
                leg(context, corners[0], corners[1], FirstColour);
            }
        }
        if (showAhead)
        {
            var t = agent.transform;
            var a = t.rotationZ * Mathf.Deg2Rad;
            var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
            line(context, t.position, t.position + up * 0.5f, AheadColour);
        }
    }

    private static void leg(RenderContext context, Vector3 from, Vector3 to, Color colour)
    {
        line(context, from, to, colour);
        dot(context, to, 0.03f, colour);
    }

    // The renderer draws rectangles: a line is a run of small squares two pixels apart.
    private static void line(RenderContext context, Vector3 from, Vector3 to, Color colour)
    {
        var a = screen(context, from);
        var b = screen(context, to);
        var steps = Math.Max(1, (int)((b - a).magnitude / 2));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            context.Renderer.FillRect(new Rect(p.x - 1, p.y - 1, 2, 2), colour);
        }
    }

    private static void dot(RenderContext context, Vector3 at, float radius, Color colour)
    {
        var r = context.WorldToRenderer(new Rect(at.x - radius, at.y - radius, radius * 2, radius * 2));
        var size = Math.Max(4, Math.Max(MathF.Abs(r.width), MathF.Abs(r.height)));
        var c = screen(context, at);
        context.Renderer.FillRect(new Rect(c.x - size / 2, c.y - size / 2, size, size), colour);
    }

    private static Vector2 screen(RenderContext context, Vector3 world)
    {
        var r = context.WorldToRenderer(new Rect(world.x, world.y, 0, 0));
        return new Vector2(r.x, r.y);
    }
}

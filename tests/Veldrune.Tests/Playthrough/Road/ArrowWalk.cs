using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// Walking with the arrow keys along a route planned on the walkable grid, as the playthrough and the soak walk:
/// each frame the keys that point at the next corner of the route (the goal after the last corner) are held and the
/// others let go. The caller steps the frames and decides what to do when the hero is held up.
/// </summary>
public sealed class ArrowWalk
{
    public static readonly KeyCode[] Arrows = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow };

    private readonly Action<KeyCode> _hold, _release;
    private readonly Vector3 _goal;
    private readonly float _cornerReach;
    private readonly NavMeshPath _route = new();
    private Vector3[] _corners = Array.Empty<Vector3>();
    private int _corner;

    /// <param name="cornerReach">How near a corner the hero must come before it heads for the next one.</param>
    public ArrowWalk(Action<KeyCode> hold, Action<KeyCode> release, Vector3 from, Vector3 goal, float cornerReach)
    {
        _hold = hold;
        _release = release;
        _goal = goal;
        _cornerReach = cornerReach;
        Plan(from);
    }

    /// <summary>Plans the route again from where the hero is (to the nearest reachable cell when the goal is blocked).</summary>
    public void Plan(Vector3 from)
    {
        NavMesh.CalculatePath(from, _goal, _route);
        _corners = _route.corners.Length > 0 ? _route.corners : new[] { _goal };
        _corner = 0;
    }

    /// <summary>Holds the arrows toward the next corner seen from <paramref name="at"/>; returns the offset steered along.</summary>
    public Vector2 SteerFrom(Vector3 at)
    {
        while (_corner < _corners.Length - 1
               && Vector2.Distance(new Vector2(at.x, at.y), new Vector2(_corners[_corner].x, _corners[_corner].y)) < _cornerReach)
            _corner++;
        var target = _corner >= _corners.Length - 1 ? _goal : _corners[_corner];
        var dx = target.x - at.x;
        var dy = target.y - at.y;
        Steer(dx, dy);
        return new Vector2(dx, dy);
    }

    /// <summary>Holds the arrow keys that point along (dx, dy); a small offset on one axis lets that key go.</summary>
    public void Steer(float dx, float dy)
    {
        const float dead = 0.08f;
        Set(KeyCode.RightArrow, dx > dead);
        Set(KeyCode.LeftArrow, dx < -dead);
        Set(KeyCode.UpArrow, dy > dead);
        Set(KeyCode.DownArrow, dy < -dead);
    }

    /// <summary>Lets every arrow key go.</summary>
    public void Stop()
    {
        foreach (var k in Arrows) _release(k);
    }

    private void Set(KeyCode key, bool down)
    {
        if (down) _hold(key);
        else _release(key);
    }
}

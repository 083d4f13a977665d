namespace Veldrune.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation surface it stands on, toward <see cref="destination"/>, at <see cref="speed"/>
/// units per second of scaled time, each frame along a path of cell centres (see <see cref="NavMesh.CalculatePath"/>).
/// It stops when it is within <see cref="stoppingDistance"/> of the end of the path; an unreachable destination takes
/// it to the nearest reachable cell. While <see cref="isStopped"/> it keeps its path but does not move. When the
/// surface is rebuilt the path is planned again. Without a path, or while stopped, <see cref="steeringTarget"/> is the
/// agent's own position and <see cref="velocity"/> is zero. Only x and y change; z is kept.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float stoppingDistance;
    /// <summary>Kept for scene files made for 3D-style agents; a 2D agent never turns or tilts its object.</summary>
    public bool updateRotation, updateUpAxis;
    public float radius = 0.3f;

    private bool _isStopped;
    private Vector3 _destination;
    private bool _hasDestination;
    // The path's corners, kept and refilled by each plan, so planning again allocates nothing.
    private readonly List<Vector3> _corners = new();
    private NavMeshPathStatus _status = NavMeshPathStatus.PathInvalid;
    private int _corner;           // the corner being walked to
    private NavMeshSurface? _surface;
    private int _surfaceVersion;
    private Vector3Int _goalCell;
    private Vector3Int _startCell;  // the agent's cell when the path was planned

    public bool isStopped
    {
        get => _isStopped;
        set { _isStopped = value; if (value) velocity = Vector3.zero; }
    }

    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set => SetDestination(value);
    }

    public Vector3 velocity { get; private set; }
    public bool hasPath => _status != NavMeshPathStatus.PathInvalid && _corner < _corners.Count;
    /// <summary>Paths are found at once; never pending.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => _status;
    public bool isOnNavMesh => NavMesh.SurfaceAt(transform.position) != null;

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath path => new() { corners = _corners.ToArray(), status = _status };

    /// <summary>The corner the agent is heading for; its own position when it has no path or is stopped.</summary>
    public Vector3 steeringTarget => hasPath && !_isStopped ? _corners[_corner] : transform.position;

    public Vector3 nextPosition => transform.position;

    /// <summary>What is left to walk along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0;
            var d = 0f; var p = transform.position;
            for (var i = _corner; i < _corners.Count; i++) { d += Flat(_corners[i] - p); p = _corners[i]; }
            return d;
        }
    }

    /// <summary>Plans a path to the point; false when the agent stands on no surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target; _hasDestination = true;
        var surface = NavMesh.SurfaceAt(transform.position);
        if (surface == null) { ResetPath(); return false; }
        var goalCell = surface.WorldToCell(target);
        // Chasing a moving target re-plans only when the target changes cell or the map was rebuilt.
        var samePlan = hasPath && surface == _surface && surface.version == _surfaceVersion && goalCell == _goalCell;
        if (samePlan && _status == NavMeshPathStatus.PathComplete)
        {
            _corners[^1] = new Vector3(target.x, target.y, transform.position.z);
            return true;
        }
        // A goal out of reach: the path to the nearest reachable cell stays the same until the agent has moved on
        // to another cell (planning it again would search the whole walkable area every frame).
        if (samePlan && _status == NavMeshPathStatus.PathPartial && surface.WorldToCell(transform.position) == _startCell)
            return true;
        return Plan(surface, goalCell);
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>Forgets the path (the destination stays as it was).</summary>
    public void ResetPath()
    {
        _corners.Clear(); _status = NavMeshPathStatus.PathInvalid; _corner = 0; velocity = Vector3.zero;
    }

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        return isOnNavMesh;
    }

    private bool Plan(NavMeshSurface surface, Vector3Int goalCell)
    {
        if (!NavMesh.CalculatePath(transform.position, _destination, _corners, out _status)) { ResetPath(); return false; }
        _corner = _corners.Count > 1 ? 1 : 0;
        _surface = surface; _surfaceVersion = surface.version; _goalCell = goalCell;
        _startCell = surface.WorldToCell(transform.position);
        return true;
    }

    protected internal override void Update()
    {
        if (!hasPath || _isStopped) { velocity = Vector3.zero; return; }
        if (_surface != null && _surface.version != _surfaceVersion && _hasDestination)
        {
            var surface = NavMesh.SurfaceAt(transform.position);
            if (surface == null || !Plan(surface, surface.WorldToCell(_destination))) return;
        }
        var dt = Time.deltaTime;
        if (dt <= 0) { velocity = Vector3.zero; return; }
        var start = transform.position;
        if (remainingDistance <= stoppingDistance) { Arrive(); return; }
        var budget = MathF.Min(speed * dt, remainingDistance - stoppingDistance);
        var pos = start;
        while (budget > 0 && _corner < _corners.Count)
        {
            var target = _corners[_corner];
            var d = Flat(target - pos);
            if (d <= budget) { pos = new Vector3(target.x, target.y, pos.z); budget -= d; _corner++; continue; }
            var dir = new Vector3(target.x - pos.x, target.y - pos.y, 0) / d;
            pos += dir * budget;
            budget = 0;
        }
        transform.position = pos;
        velocity = (pos - start) / dt;
        if (_corner >= _corners.Count || remainingDistance <= stoppingDistance + 1e-5f) Arrive();
    }

    private void Arrive() => ResetPath();

    private static float Flat(Vector3 v) => MathF.Sqrt(v.x * v.x + v.y * v.y);
}

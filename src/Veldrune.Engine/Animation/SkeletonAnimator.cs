namespace Veldrune.Engine.Animation;

/// <summary>A named animation of a <see cref="SkeletonAnimator"/>: frames shown in turn over its duration.</summary>
[Serializable]
public class SkeletonClip
{
    public string name = "";
    public List<Sprite> frames = new();
    /// <summary>Seconds of one pass; 0 takes frames × <see cref="SkeletonAnimator.frameTime"/>.</summary>
    public float duration;
}

/// <summary>An animation playing, or waiting to play, on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonClip clip, bool loop, float delay) { this.clip = clip; this.loop = loop; this.delay = delay; }

    internal readonly SkeletonClip clip;
    public string name => clip.name;
    public bool loop { get; }
    /// <summary>Seconds still to wait before it starts (a queued entry).</summary>
    public float delay { get; internal set; }
    /// <summary>Seconds it has played.</summary>
    public float trackTime { get; internal set; }
    public float duration { get; internal set; }
    /// <summary>Set once a pass has played to its end.</summary>
    public bool isComplete { get; internal set; }
}

/// <summary>
/// A frame-based stand-in for a skeletal animation: named clips with their durations, played on numbered tracks.
/// <see cref="SetAnimation"/> replaces what a track plays; <see cref="AddAnimation"/> queues a clip to start when the
/// one before it ends (a looping one at the end of its current pass), plus a delay. Track 0 shows its frames on the
/// sprite renderer of this object (or <see cref="target"/>). <see cref="complete"/> is raised at the end of each pass.
/// </summary>
public sealed class SkeletonAnimator : Behaviour
{
    public List<SkeletonClip> animations = new();
    public float frameTime = 0.1f;
    public float timeScale = 1;
    public SpriteRenderer? target;

    private readonly Dictionary<int, TrackEntry> _current = new();
    private readonly Dictionary<int, Queue<TrackEntry>> _queued = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public event Action<TrackEntry>? complete;

    public SkeletonClip? FindAnimation(string name) => animations.FirstOrDefault(a => a.name == name);

    /// <summary>A clip's duration in seconds; a clip that does not exist has none (0, logged once).</summary>
    public float Duration(string name)
    {
        var clip = FindAnimation(name);
        if (clip != null) return ClipDuration(clip);
        if (_warned.Add(name)) Debug.LogWarning($"{this.name}: no animation \"{name}\"");
        return 0;
    }

    /// <summary>Plays a clip on a track at once, dropping what played and what was queued there; null for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Find(name);
        if (clip == null) return null;
        var e = new TrackEntry(clip, loop, 0) { duration = ClipDuration(clip) };
        _current[track] = e;
        _queued.Remove(track);
        ShowFrame(track);
        return e;
    }

    /// <summary>Queues a clip after the track's last entry (at once on an empty track), after <paramref name="delay"/> seconds more.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var clip = Find(name);
        if (clip == null) return null;
        var e = new TrackEntry(clip, loop, MathF.Max(0, delay)) { duration = ClipDuration(clip) };
        if (!_current.ContainsKey(track) && (!_queued.TryGetValue(track, out var q0) || q0.Count == 0))
        {
            _current[track] = e;
            ShowFrame(track);
            return e;
        }
        if (!_queued.TryGetValue(track, out var q)) _queued[track] = q = new Queue<TrackEntry>();
        q.Enqueue(e);
        return e;
    }

    public TrackEntry? GetCurrent(int track) => _current.TryGetValue(track, out var e) && e.delay <= 0 ? e : null;

    /// <summary>The name of what plays on the track now; null when it is empty.</summary>
    public string? CurrentName(int track) => GetCurrent(track)?.name;

    public void ClearTrack(int track) { _current.Remove(track); _queued.Remove(track); }

    protected internal override void Update() => Advance(Time.deltaTime * timeScale);

    internal void Advance(float dt)
    {
        foreach (var track in _current.Keys.ToArray())
        {
            if (!_current.TryGetValue(track, out var e)) continue;
            var left = dt;
            if (e.delay > 0)
            {
                var wait = MathF.Min(e.delay, left);
                e.delay -= wait; left -= wait;
                if (e.delay > 0) continue;
            }
            var before = e.trackTime;
            e.trackTime += left;
            var d = e.duration;
            var passEnd = d <= 0 ? before : (MathF.Floor(before / d) + 1) * d;
            if (e.trackTime >= passEnd)
            {
                e.isComplete = true;
                complete?.Invoke(e);
                if (_queued.TryGetValue(track, out var q) && q.Count > 0)
                {
                    var next = q.Dequeue();
                    var over = e.trackTime - passEnd;
                    _current[track] = next;
                    // Time past the end counts toward the next entry's delay, then its play.
                    var wait = MathF.Min(next.delay, over);
                    next.delay -= wait; over -= wait;
                    if (next.delay <= 0) next.trackTime = over;
                }
                else if (!e.loop) e.trackTime = d;
            }
            ShowFrame(track);
        }
    }

    private SkeletonClip? Find(string name)
    {
        var clip = FindAnimation(name);
        if (clip == null && _warned.Add(name)) Debug.LogWarning($"{this.name}: no animation \"{name}\"");
        return clip;
    }

    private float ClipDuration(SkeletonClip c) => c.duration > 0 ? c.duration : c.frames.Count * MathF.Max(0, frameTime);

    private void ShowFrame(int track)
    {
        if (track != 0 || !_current.TryGetValue(0, out var e) || e.delay > 0 || e.clip.frames.Count == 0) return;
        var r = target != null ? target : GetComponent<SpriteRenderer>();
        if (r == null) return;
        var d = e.duration;
        var t = d <= 0 ? 0 : e.loop ? e.trackTime % d : MathF.Min(e.trackTime, d - 1e-6f);
        var i = d <= 0 ? 0 : Math.Clamp((int)(t / d * e.clip.frames.Count), 0, e.clip.frames.Count - 1);
        r.sprite = e.clip.frames[i];
    }
}

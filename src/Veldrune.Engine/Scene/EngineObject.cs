using System.Threading;

namespace Veldrune.Engine.Scene;

/// <summary>
/// Base of everything that lives in the scene (<see cref="GameObject"/> and <see cref="Component"/>).
/// A destroyed object counts as none: <c>obj == null</c>, <c>obj != null</c> and <c>if (obj)</c> treat it as null.
/// Plain C# null tests (<c>obj is null</c>, <c>obj?.x</c>, <c>obj ?? y</c>) bypass the operators and only see real nulls,
/// so game code compares with <c>==</c>/<c>!=</c> or reads <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int _lastInstanceId;
    private readonly int _instanceId = Interlocked.Increment(ref _lastInstanceId);

    /// <summary>Set when the object has really been destroyed (at the end of the frame, or at once by DestroyImmediate).</summary>
    internal bool destroyed;

    /// <summary>Unique for the whole process; ids are never handed out twice, even across scene reloads.</summary>
    public int GetInstanceID() => _instanceId;

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    public abstract string name { get; set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || a.destroyed;
        var bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Identity, so objects stay usable as dictionary keys after they are destroyed.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _instanceId;
    public override string ToString() => destroyed ? "null" : $"{name} ({GetType().Name})";

    /// <summary>
    /// Destroys a game object (with its children) or a component at the end of the current frame
    /// (after LateUpdate): until then it still answers as alive. OnDisable and OnDestroy run then.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null) return;
        SceneGraph.QueueDestroy(obj);
    }

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj == null) return;
        if (delaySeconds <= 0) { SceneGraph.QueueDestroy(obj); return; }
        SceneGraph.QueueDestroyAt(obj, Time.timeAsDouble + delaySeconds);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null) return;
        SceneGraph.DestroyNow(obj);
    }

    /// <summary>Deep copy of a game object (or the game object of a component), placed under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Transform? parent = null) where T : EngineObject
    {
        var copy = ObjectCloner.Instantiate(original, parent, false);
        var go = copy as GameObject ?? (copy as Component)!.gameObject;
        go.transform.position = position;
        return copy;
    }
}

/// <summary>Marks a private field that scene files may set and that <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

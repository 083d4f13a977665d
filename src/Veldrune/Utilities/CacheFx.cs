using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// A pool of particle effects by template: an effect that has stopped (nothing emitted, nothing left alive) is
/// handed out again, and a new copy is made under the parent only when every copy of that template is still busy.
/// </summary>
public class CacheFx
{
    private readonly Transform? cpParent;
    /// <summary>Run on each effect handed out (the owner starts it, places it, tints it).</summary>
    public Action<ParticleSystem>? afterEvent;
    private readonly Dictionary<int, List<ParticleSystem>> dirs = new();
    /// <summary>Past this many copies of one template, the first copy is handed out again as it is.</summary>
    internal int max = 3000;

    public CacheFx(Transform? cpParent)
    {
        this.cpParent = cpParent;
    }

    public ParticleSystem get(ParticleSystem template)
    {
        var id = template.GetInstanceID();
        if (!dirs.TryGetValue(id, out var list)) dirs[id] = list = new List<ParticleSystem>();
        var fx = list.FirstOrDefault(p => p != null && p.isStopped);
        if (fx == null)
        {
            if (list.Count > max) return list[0];
            fx = EngineObject.Instantiate(template, cpParent);
            list.Add(fx);
        }
        afterEvent?.Invoke(fx);
        return fx;
    }

    /// <summary>Stops every particle system on and under each copy of the template.</summary>
    public void stop(ParticleSystem template)
    {
        if (dirs.TryGetValue(template.GetInstanceID(), out var list)) stopList(list);
    }

    public void stopAll()
    {
        foreach (var list in dirs.Values) stopList(list);
    }

    private static void stopList(List<ParticleSystem> list)
    {
        foreach (var fx in list)
        {
            if (fx == null) continue;
            foreach (var p in fx.GetComponentsInChildren<ParticleSystem>(true)) p.Stop();
        }
    }
}

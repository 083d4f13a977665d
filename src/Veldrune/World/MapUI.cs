using Veldrune.Engine;

namespace Veldrune;

/// <summary>
/// The game screen: one scene component, reachable as <see cref="I"/>, that owns the gameplay panels and the
/// operations play runs through. Its operations live in partial files by concern (the clock in MapUI.Clock.cs).
/// </summary>
public partial class MapUI : Behaviour
{
    /// <summary>The instance, set on wake-up.</summary>
    public static MapUI? I;

    /// <summary>The current area's holder.</summary>
    public MapC? cMap;

    /// <summary>Parent of the monsters a wave brings.</summary>
    public Transform? guaiParent;

    /// <summary>The hero died; nothing moves the clock any more.</summary>
    public bool isDead;

    /// <summary>The hero is asleep: the tick skips spirit and the forced sleeps, the player controller ignores input.</summary>
    public bool isSleep;

    /// <summary>Every object under the current area's object layer, inactive ones included; retaken by each refresh.</summary>
    public NpcC[] objChildrens = Array.Empty<NpcC>();

    /// <summary>The hero, <c>Main.data.person</c>.</summary>
    public Person? per => Main.data?.person;

    protected override void Awake()
    {
        I = this;
    }

    /// <summary>Retakes <see cref="objChildrens"/> from the current area's object layer.</summary>
    public void refreshChildrens()
    {
        var objMap = cMap != null ? cMap.objMap : null;
        objChildrens = objMap != null ? objMap.GetComponentsInChildren<NpcC>(true) : Array.Empty<NpcC>();
    }
}

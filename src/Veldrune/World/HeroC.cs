using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// The hero's proximity sensor: it keeps the map object the hero is at in <see cref="last"/> and offers that
/// object's buttons. Picking the nearest object and the buttons themselves belong to the object actions.
/// </summary>
public partial class HeroC : Behaviour
{
    /// <summary>The map object the hero is at; crafting reads it to know at which station the hero stands.</summary>
    public NpcC? last;

    /// <summary>Takes the nearest map object again and rebuilds the buttons.</summary>
    public void triggerNear()
    {
        pickNearest();
        refreshCzBtn();
    }

    /// <summary>Rebuilds the object's and the selected item's buttons.</summary>
    public void refreshCzBtn() => refreshButtons();

    partial void pickNearest();
    partial void refreshButtons();
}

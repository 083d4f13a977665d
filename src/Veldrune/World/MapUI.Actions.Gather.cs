using Veldrune.Engine;

namespace Veldrune.World;

// Picking up, gathering and chopping.
public partial class MapUI
{
    // Row 1: a loose item is picked up; gathers come first, then chopping, then nothing.
    private void addGatherBtns(NpcActionContext c)
    {
    }
}

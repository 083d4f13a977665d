using Veldrune.Engine;

namespace Veldrune.World;

// Exploring an area, travelling between areas, and the entrance.
public partial class MapUI
{
    private void addExploreBtn(NpcActionContext c)
    {
    }

    private void addTravelBtn(NpcActionContext c)
    {
    }

    private void addEntranceBtn(NpcActionContext c)
    {
    }
}

using Veldrune.Engine;

namespace Veldrune.World;

// The water hole, the mud pit and the shore.
public partial class MapUI
{
    private void addShoreBtns(NpcActionContext c)
    {
    }

    private void addDrinkBtn(NpcActionContext c)
    {
    }

    private void addMudBtns(NpcActionContext c)
    {
    }
}

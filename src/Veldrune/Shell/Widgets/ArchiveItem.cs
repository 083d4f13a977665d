using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>A row of the achievement panel: its picture, title and description.</summary>
public class ArchiveItem : Behaviour
{
    public Image? image;
    public Text? titleText, descText;
}

using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// Shows and hides the one tooltip of the game (the system menu does, and registers itself as
/// <see cref="UIUtility.toolHost"/> when it wakes). The tooltips attached by <see cref="UIUtility.addToolMsg(GameObject, Func{string}, bool, FangX, int, bool)"/> call it.
/// </summary>
public interface IToolTipHost
{
    void showToolMsg(Func<string> textFunc, bool isMousePos, bool textUpdate, Transform target, FangX fx, int fontSize);
    void hideTool();
}

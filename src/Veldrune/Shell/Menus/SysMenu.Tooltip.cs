using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// The one tooltip of the game: beside a UI element, or at the pointer and following it.
public partial class SysMenu
{
    [NonSerialized] private Func<string>? _toolFunc;
    [NonSerialized] private bool _toolPosUpdate;
    [NonSerialized] private bool _toolTextUpdate;
    [NonSerialized] private Transform? _toolTran;
    internal FangX fx;

    /// <summary>An anchor this transparent or more hides its tooltip.</summary>
    private const float ToolMinAlpha = 0.1f;

    private static bool nearlyTransparent(Transform t)
    {
        var g = t.gameObject.GetComponent<CanvasGroup>();
        return g != null && g.alpha <= ToolMinAlpha;
    }

    /// <summary>
    /// Shows the tooltip with <paramref name="func"/>'s text, at the pointer (following it while
    /// <paramref name="isMousePos"/>, re-reading the text each frame when <paramref name="textUpdate"/>) or beside
    /// <paramref name="mbTran"/> in direction <paramref name="fx"/>. An empty text or a (nearly) transparent anchor
    /// shows nothing.
    /// </summary>
    public virtual void showToolMsg(Func<string> func, bool isMousePos, bool textUpdate, Transform mbTran, FangX fx, int fontSize)
    {
        if (toolGo == null || mbTran == null) return;
        if (nearlyTransparent(mbTran)) return;
        var text = func();
        if (string.IsNullOrEmpty(text)) return;
        _toolFunc = func;
        toolGo.gameObject.SetActive(true);
        if (toolText != null) toolText.text = text;
        if (toolText != null) toolText.fontSize = fontSize;
        this.fx = fx;
        // Sized to the new text first: a box placed by its old size and grown afterwards may stick out of the window.
        UILayout.ForceRebuildLayoutImmediate(toolGo);
        if (isMousePos)
        {
            placeAtPointer();
            UILayout.ForceRebuildLayoutImmediate(toolGo);
        }
        else if (mbTran is RectTransform target)
        {
            UIUtility.setUiPos(toolGo, target, fx, 0);
            toolGo.position = Texiao.correct2ViewNeiPos(toolGo);
        }
        _toolPosUpdate = isMousePos;
        _toolTextUpdate = textUpdate;
        _toolTran = mbTran;
    }

    /// <summary>Hides the tooltip and stops its following.</summary>
    public virtual void hideTool()
    {
        _toolPosUpdate = false;
        if (toolGo != null) toolGo.gameObject.SetActive(false);
    }

    /// <summary>The offset of the tooltip from the pointer for a direction, from its own width and height.</summary>
    public static Vector2 toolOffset(FangX fx, float w, float h) => fx switch
    {
        FangX.Up => new Vector2(0, -h / 2),
        FangX.Down => new Vector2(0, h / 2),
        FangX.UpRight => new Vector2(-w / 2, -h / 2),
        FangX.DownRight => new Vector2(-w / 2, h / 2),
        FangX.UpLeft => new Vector2(w / 2, -h / 2),
        FangX.DownLeft => new Vector2(w / 2, h / 2),
        _ => new Vector2(0, 0),
    };

    private void placeAtPointer()
    {
        if (toolGo == null) return;
        toolGo.position = getMousePosition();
        var o = toolOffset(fx, toolGo.rect.width, toolGo.rect.height);
        var p = toolGo.localPosition;
        toolGo.localPosition = new Vector3(p.x + o.x, p.y + o.y, p.z);
        toolGo.position = Texiao.correct2ViewNeiPos(toolGo);
    }

    private void toolFollowStep()
    {
        if (toolGo == null || !toolGo.gameObject.activeSelf) return;
        if (_toolTran == null || !_toolTran.gameObject.activeInHierarchy)
        {
            hideTool();
            return;
        }
        if (!_toolPosUpdate) return;
        if (!nearlyTransparent(_toolTran))
        {
            if (_toolTextUpdate && _toolFunc != null && toolText != null)
            {
                var text = _toolFunc();
                if (text != toolText.text)
                {
                    toolText.text = text;
                    UILayout.ForceRebuildLayoutImmediate(toolGo);
                }
            }
            placeAtPointer();
        }
        else hideTool();
    }
}

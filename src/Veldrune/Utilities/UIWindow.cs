using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>A window that its hot keys toggle (from the game root's frame loop while a game is loaded).</summary>
public class UIWindow : Behaviour
{
    public Button? closeBtn;
    /// <summary>The hot keys; <see cref="KeyCode.None"/> is ignored.</summary>
    public KeyCode[] keyCodes = Array.Empty<KeyCode>();
    /// <summary>
    /// Optional: the button that opens and closes the window on screen. A hot key then clicks it, so that a window
    /// whose opening does more than showing it (a redraw, other panels closing) opens the same way by key.
    /// </summary>
    public Button? toggleBtn;

    protected override void Awake()
    {
        // Added, not replaced: other listeners of the close button stay.
        if (closeBtn != null) closeBtn.onClick.AddListener(() => gameObject.SetActive(false));
    }

    public void toggle()
    {
        if (toggleBtn != null) toggleBtn.Press();
        else gameObject.SetActive(!gameObject.activeSelf);
    }

    /// <summary>
    /// Toggles each window once for every one of its keys that went down this frame: two of a window's keys in one
    /// frame toggle it twice, leaving it as it was. Nothing toggles while a text field has the keyboard.
    /// </summary>
    public static void toggleByHotKeys(ReadOnlySpan<UIWindow?> windows)
    {
        // Letters typed into a text field are text, not hot keys.
        if (EventSystem.current.currentSelectedGameObject is { } selected && selected != null
            && selected.GetComponent<InputField>() is { isFocused: true }) return;
        foreach (var w in windows)
        {
            if (w == null) continue;
            foreach (var key in w.keyCodes)
                if (key != KeyCode.None && Input.GetKeyDown(key)) w.toggle();
        }
    }
}

using Veldrune.Engine;

namespace Veldrune.World;

// The end of a run, and the red flash when the hero is hit.
public partial class MapUI
{
    /// <summary>The game-over panel, its text and its button (the second button is bound by nothing).</summary>
    public GameObject? overGo;
    public Text? overText;
    public Button? overBtn, overBackBtn;
    /// <summary>The full-screen overlay that flashes when the hero is hit.</summary>
    public Image? damageImage;
    /// <summary>What the game-over panel says, as last shown.</summary>
    internal string overShown = "";

    /// <summary>The colour the screen flashes when the hero is hit.</summary>
    public Color flashColour = new(1f, 0f, 0f, 0.86f);
    /// <summary>Set when the hero is hit; the next frame flashes.</summary>
    internal bool damaged;
    /// <summary>The overlay's colour this frame.</summary>
    public Color damageColour = new(0, 0, 0, 0);

    private void wakeGameOver()
    {
        if (overGo != null) overGo.SetActive(false);
        if (overBtn != null) UIUtility.SetListener(overBtn.onClick, leaveDeadGame);
    }

    /// <summary>The game-over text: days survived (the day index, so 0 on the first day) and the cause.</summary>
    public static string overMessage(int day, string? cause) => "存活{0}天".m(day) + "\n" + "原因".m() + "：" + cause;

    /// <summary>Shows the game-over panel with the (translated) cause; the hero is dead from now on. Only the first cause shows.</summary>
    public virtual void gameOver(string text)
    {
        if (isDead) return;
        isDead = true;
        overShown = overMessage(Main.data?.day ?? 0, text);
        if (overGo != null) overGo.SetActive(true);
        drawGameOver();
    }

    /// <summary>The game-over panel's button: every save slot goes, and the title comes back without saving.</summary>
    public void leaveDeadGame()
    {
        var menu = SysMenu.i;
        if (menu == null) return;
        menu.delCurCundang();
        menu.toMainMenu(false);
    }

    /// <summary>One frame of the hit flash: the flash colour when just hit, else a fade towards transparent black.</summary>
    public void ShowDamageSprite()
    {
        if (damaged)
        {
            damaged = false;
            damageColour = flashColour;
        }
        else
        {
            damageColour = Color.Lerp(damageColour, new Color(0, 0, 0, 0), Math.Min(Time.deltaTime * 5f, 1f));
        }
        drawDamage();
    }

    private void drawGameOver()
    {
        if (overText != null) overText.text = overShown;
    }

    private void drawDamage()
    {
        if (damageImage != null) damageImage.color = damageColour;
    }
}

namespace Veldrune.World.Hero;

/// <summary>A developer test: one button puts a piece of the character kit on the hero, the other takes it off.</summary>
public class Testcc : Behaviour
{
    public Button? btn, btn2;
    /// <summary>The piece to try.</summary>
    public CustomizationAsset? cData;
    /// <summary>The hero's layered character.</summary>
    public CharacterCustomizer? customizer;

    protected override void Awake()
    {
        if (btn != null) UIUtility.SetListener(btn.onClick, () => { if (customizer != null && cData != null) customizer.Add(cData); });
        if (btn2 != null) UIUtility.SetListener(btn2.onClick, () => { if (customizer != null && cData != null) customizer.Remove(cData); });
    }
}

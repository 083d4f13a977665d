using Veldrune.Engine;

namespace Veldrune.World.Hero;

/// <summary>
/// What the player asks of the hero this frame: a movement direction of unit length (or zero) and flags for the
/// buttons. Readers only set the flags; whoever acts on one clears it.
/// </summary>
public abstract class CharacterControllerInputs
{
    public bool InputShooting { get; protected set; }
    /// <summary>Walking pace; nothing clears it, so the hero always walks.</summary>
    public bool InputWalking { get; protected set; }
    public bool InputAttacked { get; protected set; }
    public bool InputCycleExpression { get; protected set; }
    public bool InputSheathed { get; protected set; }
    public Vector2 MoveAxis { get; protected set; }

    public abstract void UpdateInputs();

    /// <summary>Every flag off except walking, and the hero facing down.</summary>
    public void Reset()
    {
        InputShooting = false;
        InputWalking = true;
        InputAttacked = false;
        InputCycleExpression = false;
        InputSheathed = false;
        MoveAxis = new Vector2(0, -1);
    }

    public void ResetCycleExpressions() => InputCycleExpression = false;
    public void ResetAttack() => InputAttacked = false;
    public void ResetShoot() => InputShooting = false;
    public void ResetSheath() => InputSheathed = false;
}

/// <summary>
/// Reads the keyboard axes (arrows and WASD) and the on-screen stick named "Movement", summed into one direction of
/// full length: any push, however small, walks at the same pace.
/// </summary>
public class LegacyInputs : CharacterControllerInputs
{
    /// <summary>The on-screen stick the reader adds to the keys.</summary>
    public const string JoystickName = "Movement";

    private string _horizontalInput, _verticalInput, _attackInput, _shootingInput;
    private KeyCode _walkInput, _sheathInput, _cycleExpressionInput;

    public LegacyInputs(string? horizontalInput, string? verticalInput, string? attackInput, string? shootingInput,
        KeyCode walkInput, KeyCode cycleExpressionInput, KeyCode sheathInput)
    {
        _horizontalInput = horizontalInput ?? "";
        _verticalInput = verticalInput ?? "";
        _attackInput = attackInput ?? "";
        _shootingInput = shootingInput ?? "";
        _walkInput = walkInput;
        _cycleExpressionInput = cycleExpressionInput;
        _sheathInput = sheathInput;
        TrySetInputDefaults();
    }

    private void TrySetInputDefaults()
    {
        if (string.IsNullOrEmpty(_horizontalInput)) _horizontalInput = "Horizontal";
        if (string.IsNullOrEmpty(_verticalInput)) _verticalInput = "Vertical";
        if (string.IsNullOrEmpty(_attackInput)) _attackInput = "Fire1";
        if (string.IsNullOrEmpty(_shootingInput)) _shootingInput = "Fire2";
        if (_walkInput == KeyCode.None) _walkInput = KeyCode.LeftShift;
        if (_sheathInput == KeyCode.None) _sheathInput = KeyCode.Return;
        if (_cycleExpressionInput == KeyCode.None) _cycleExpressionInput = KeyCode.Space;
    }

    public override void UpdateInputs()
    {
        var stick = Joystick.Find(JoystickName);
        // Letters typed into a text field are not steps.
        var keys = !KeyboardTaken();
        var x = (stick != null ? stick.Horizontal : 0) + (keys ? Input.GetAxisRaw(_horizontalInput) : 0);
        var y = (stick != null ? stick.Vertical : 0) + (keys ? Input.GetAxisRaw(_verticalInput) : 0);
        var l = MathF.Sqrt(x * x + y * y);
        MoveAxis = l > 1e-5f ? new Vector2(x / l, y / l) : Vector2.zero;

        if (Input.GetButtonDown(_shootingInput)) InputShooting = true;
        if (Input.GetButtonDown(_attackInput)) InputAttacked = true;
        if (!keys) return;
        if (Input.GetKeyDown(_cycleExpressionInput)) InputCycleExpression = true;
        if (Input.GetKeyDown(_sheathInput)) InputSheathed = true;
    }

    /// <summary>A text field has the keyboard.</summary>
    public static bool KeyboardTaken()
    {
        var selected = EventSystem.current.currentSelectedGameObject;
        return selected != null && selected.GetComponent<InputField>() is { isFocused: true };
    }
}

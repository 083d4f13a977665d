using System.Collections;
using Veldrune.Engine;

namespace Veldrune.World.Hero;

/// <summary>
/// The hero's controller on the map. Each frame it reads the keys and the on-screen stick, moves the hero's body
/// at a ramped walking pace, turns the hero to one of four facings, drives the animator, keeps the hero's saved
/// position and tells the proximity sensor when the hero starts, keeps and stops moving. It also gives the object
/// actions their poses. While the hero is dead or asleep it reads nothing and the hero stands still.
/// </summary>
public partial class PlayerCharacter : Behaviour, ICharacterController
{
    public enum State { Moving = 0, Attacking = 1, Shooting = 2 }

    public LayeredCharacter? _layeredCharacter;
    public CharacterExpression? _characterExpression;
    /// <summary>The arrow of the bow shot (only the bow routine uses it, and nothing starts that).</summary>
    public GameObject? _arrowTemplate;
    public string _meleeWeaponCategory = "weapon";
    public string _shieldCategory = "shield";
    public string _bowCategory = "bow";
    /// <summary>The faces the expression key steps through.</summary>
    public List<FacialExpression> _expressions = new();
    public Transform? _attackHeightReference;
    public Animator? _animator;
    public Rigidbody2D? rb;
    public HeroC? heroC;

    public string _horizontalInput = "Horizontal";
    public string _verticalInput = "Vertical";
    public string _attackInput = "Fire1";
    public string _shootingInput = "Fire2";
    public KeyCode _walkInput = KeyCode.LeftShift;
    public KeyCode _sheathInput = KeyCode.Return;
    public KeyCode _cycleExpressionInput = KeyCode.Space;

    /// <summary>How fast the speed factor ramps, per second.</summary>
    public float _acceleration = 4;
    /// <summary>Units a second at factor 1; the hero walks at half of it.</summary>
    public float _moveSpeed = 6;
    public bool _isWeaponSheathed;

    private static readonly Vector2[] _directions = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };
    private CharacterControllerInputs _inputs = null!;
    private State _currentState = State.Moving;
    private Vector2 _previousDirection;
    private GameObject? _currentDirectionRig;
    private int _animatorDirection = 2;
    private Vector2 _currentMovement;
    private float _currentAcceleration;
    private Vector2 _lastActiveAxis = new(0, -1);
    private int _expressionIndex;
    private bool _hasMeleeWeapon, _hasBow, _hasShield;
    private Coroutine? _currentRoutine;
    public bool _isDisabled;
    private static readonly string[] _attackTriggers = { "Attack 1", "Stab" };
    private bool _wasInert;

    /// <summary>The axe and the fish spear the chop and the spear-fishing poses put in the hero's hands.</summary>
    public CustomizationAsset? d_futou, d_yucha;

    /// <summary>The hero moved in the last frame.</summary>
    public bool isMove;

    public CharacterControllerInputs inputs => _inputs;
    public Vector2 currentMovement => _currentMovement;
    /// <summary>The speed factor now (0 to 1; walking tops out at 0.5).</summary>
    public float currentAcceleration => _currentAcceleration;
    /// <summary>0 up, 1 side, 2 down.</summary>
    public int animatorDirection => _animatorDirection;
    public Vector2 facing => _previousDirection;
    public State currentState => _currentState;

    private CharacterCustomizer? customizer => _layeredCharacter != null ? _layeredCharacter.customizer : null;

    protected override void Awake()
    {
        // The reader takes the expression key before the sheathe key, unlike the fields.
        _inputs = new LegacyInputs(_horizontalInput, _verticalInput, _attackInput, _shootingInput,
            _walkInput, _cycleExpressionInput, _sheathInput);
        if (rb == null) rb = GetComponent<Rigidbody2D>();
        if (heroC == null) heroC = GetComponent<HeroC>();
        if (_animator == null) _animator = GetComponent<Animator>();
        if (_layeredCharacter == null) _layeredCharacter = GetComponent<LayeredCharacter>();
        if (_characterExpression == null) _characterExpression = GetComponent<CharacterExpression>();
    }

    protected override void Start()
    {
        if (!_isDisabled) EnableController();
    }

    public void EnableController()
    {
        enabled = true;
        _isDisabled = false;
        var kit = customizer;
        if (kit != null)
        {
            kit.addedCustomization -= OnCustomizerAddedCustomization;
            kit.removedCustomization -= OnCustomizerRemovedCustomization;
            kit.addedCustomization += OnCustomizerAddedCustomization;
            kit.removedCustomization += OnCustomizerRemovedCustomization;
        }
        CheckForWeapons();
        HandleWeaponVisibility();
        if (_layeredCharacter != null) foreach (var rig in _layeredCharacter.rigs) rig.SetActive(false);
        _currentDirectionRig = null;
        _inputs.Reset();
        _lastActiveAxis = new Vector2(0, -1);
        HandleAnimator();
        _currentState = State.Moving;
        _previousDirection = Vector2.zero;
        HandleDirection();
    }

    public void DisableController()
    {
        _isDisabled = true;
        var kit = customizer;
        if (kit != null)
        {
            kit.addedCustomization -= OnCustomizerAddedCustomization;
            kit.removedCustomization -= OnCustomizerRemovedCustomization;
        }
        if (_currentRoutine != null) { StopCoroutine(_currentRoutine); _currentRoutine = null; }
        HandleWeaponVisibility();
        if (_characterExpression != null) _characterExpression.ResetToDefault();
        enabled = false;
    }

    protected override void Update()
    {
        var ui = MapUI.I;
        if (ui != null && (ui.isDead || ui.isSleep))
        {
            StandStill();
            return;
        }
        _wasInert = false;
        _inputs.UpdateInputs();
        HandleLocomotion();
        if (_inputs.InputCycleExpression) HandleCharacterExpression();
        if (_inputs.InputSheathed)
        {
            SetWeaponSheathed(!_isWeaponSheathed);
            HandleAnimator();
            _inputs.ResetSheath();
        }
    }

    // Asleep or dead the hero does not slide on: the body stops, the pace starts again from 0 on waking, and the
    // proximity sensor hears that the hero stopped. No input is read, so nothing pressed meanwhile is remembered.
    private void StandStill()
    {
        if (rb != null) rb.velocity = Vector2.zero;
        if (_wasInert) return;
        _wasInert = true;
        _currentAcceleration = 0;
        _currentMovement = Vector2.zero;
        if (_animator != null) _animator.SetFloat("Speed", 0);
        if (isMove)
        {
            isMove = false;
            if (heroC != null) heroC.triggerNear();
        }
    }

    private void HandleLocomotion()
    {
        var dt = Time.deltaTime;
        var axis = _inputs.MoveAxis;
        if (axis.sqrMagnitude < 1e-10f || _currentState != State.Moving)
        {
            _currentAcceleration = Mathf.MoveTowards(_currentAcceleration, 0, _acceleration * 0.5f * dt);
        }
        else
        {
            HandleDirection();
            var walking = _inputs.InputWalking;
            var target = walking ? 0.5f : 1f;
            var step = walking ? _acceleration * 0.5f * dt : _acceleration * dt;
            _currentAcceleration = Mathf.MoveTowards(_currentAcceleration, target, step);
            _lastActiveAxis = axis;
        }

        var c = _moveSpeed * _currentAcceleration;
        _currentMovement = _lastActiveAxis * c;
        if (rb != null) rb.velocity = _currentMovement;

        if (c > 0)
        {
            if (!isMove)
            {
                isMove = true;
                if (heroC != null) heroC.triggerNear();
            }
            if (heroC != null)
            {
                heroC.upTriggerNear();
                heroC.upPlayFoot();
            }
            var person = Main.data?.person;
            if (person != null)
            {
                var p = rb != null ? rb.position : new Vector2(transform.position.x, transform.position.y);
                person.pos = new Vector3(p.x, p.y, 0);
            }
            SetWeaponSheathed(true);
        }
        else if (isMove)
        {
            isMove = false;
            if (heroC != null) heroC.triggerNear();
        }

        if (_animator != null)
        {
            var ratio = _moveSpeed == 0 ? 0 : c / _moveSpeed;
            _animator.SetFloat("Speed", ratio < 0 ? 0 : MathF.Min(1, ratio));
            _animator.SetFloat("Direction", _animatorDirection);
        }
    }

    /// <summary>The facing nearest the input: on a tie the earlier of right, left, up, down.</summary>
    public static Vector2 GetClosestDirection(Vector2 input)
    {
        var best = _directions[0];
        var bestDot = Vector2.Dot(input, best);
        for (var i = 1; i < _directions.Length; i++)
        {
            var d = Vector2.Dot(input, _directions[i]);
            if (d > bestDot) { bestDot = d; best = _directions[i]; }
        }
        return best;
    }

    private void HandleDirection()
    {
        var d = GetClosestDirection(_inputs.MoveAxis);
        if (d == _previousDirection) return;
        if (_currentDirectionRig != null) _currentDirectionRig.SetActive(false);
        GameObject? rig;
        var ch = _layeredCharacter;
        if (d == _directions[0] || d == _directions[1])
        {
            rig = ch?.side;
            if (rig != null)
            {
                var s = rig.transform.localScale;
                var x = MathF.Abs(s.x) * (d == _directions[0] ? 1 : -1);
                rig.transform.localScale = new Vector3(x, s.y, s.z);
            }
            _animatorDirection = 1;
        }
        else if (d == _directions[2]) { rig = ch?.up; _animatorDirection = 0; }
        else { rig = ch?.down; _animatorDirection = 2; }
        if (rig != null) rig.SetActive(true);
        _currentDirectionRig = rig;
        _previousDirection = d;
    }

    // ---- weapons and faces ----

    private void CheckForWeapons()
    {
        var kit = customizer;
        _hasMeleeWeapon = kit != null && kit.Has(_meleeWeaponCategory);
        _hasShield = kit != null && kit.Has(_shieldCategory);
        _hasBow = kit != null && kit.Has(_bowCategory);
    }

    public void SetWeaponSheathed(bool sheathed)
    {
        if (sheathed == _isWeaponSheathed) return;
        _isWeaponSheathed = sheathed;
        var kit = customizer;
        if (kit == null) return;
        if (_hasMeleeWeapon) { if (sheathed) kit.Hide(_meleeWeaponCategory); else kit.Show(_meleeWeaponCategory); }
        if (_hasShield) { if (sheathed) kit.Hide(_shieldCategory); else kit.Show(_shieldCategory); }
    }

    private void HandleAnimator()
    {
        if (_animator != null) _animator.SetBool("Showing Weapon", !_isWeaponSheathed && (_hasMeleeWeapon || _hasShield));
    }

    private void HandleWeaponVisibility()
    {
        if (_hasMeleeWeapon) SetWeaponSheathed(false);
        var kit = customizer;
        if (_hasBow && kit != null) { if (_isDisabled) kit.Show(_bowCategory); else kit.Hide(_bowCategory); }
    }

    private void OnCustomizerAddedCustomization(CustomizationAsset c)
    {
        if ((c.category == _meleeWeaponCategory && !_hasMeleeWeapon) || (c.category == _bowCategory && !_hasBow))
        {
            CheckForWeapons();
            HandleWeaponVisibility();
        }
    }

    private void OnCustomizerRemovedCustomization(CustomizationAsset c)
    {
        if ((c.category == _meleeWeaponCategory && _hasMeleeWeapon) || (c.category == _bowCategory && _hasBow))
        {
            CheckForWeapons();
            HandleWeaponVisibility();
        }
    }

    private void HandleCharacterExpression()
    {
        _inputs.ResetCycleExpressions();
        if (_characterExpression == null) return;
        if (_expressionIndex >= _expressions.Count)
        {
            _expressionIndex = 0;
            _characterExpression.ResetToDefault();
        }
        else
        {
            _characterExpression.Show(_expressions[_expressionIndex]);
            _expressionIndex++;
        }
    }

    // ---- poses of the object actions ----

    /// <summary>Gathering, picking up, digging, exploring, harvesting.</summary>
    public void caiji() => _animator?.SetBool("Spell", true);

    /// <summary>Chopping and striking: the axe in hand.</summary>
    public void kanfa()
    {
        if (d_futou != null) customizer?.Add(d_futou);
        SetWeaponSheathed(false);
        _animator?.SetBool("Attack 1", true);
    }

    /// <summary>Spear fishing: the spear in hand.</summary>
    public void buyu()
    {
        if (d_yucha != null) customizer?.Add(d_yucha);
        SetWeaponSheathed(false);
        _animator?.SetBool("Stab", true);
    }

    /// <summary>The hero lies down to sleep.</summary>
    public void sleep() => _animator?.SetTrigger("Die");

    /// <summary>The hero gets up.</summary>
    public void outSleep() => _animator?.SetTrigger("Stab");

    /// <summary>
    /// Called by the animator's event at the end of a pose: the pose's flag goes down, so the hero returns to
    /// standing and the next action can show the pose again.
    /// </summary>
    public void OnPoseEnd(string parameter)
    {
        if (_animator != null && parameter.Length > 0) _animator.SetBool(parameter, false);
    }

    // ---- what nothing in play starts: the attack and bow routines ----

    public void HandleInput() => _inputs.UpdateInputs();

    public void ChangeState(State state) => _currentState = state;

    public void HandleAttack()
    {
        _currentState = State.Attacking;
        if (_currentRoutine != null) StopCoroutine(_currentRoutine);
        _currentRoutine = StartCoroutine(AttackRoutine());
    }

    public void HandleShooting()
    {
        _currentState = State.Shooting;
        if (_currentRoutine != null) StopCoroutine(_currentRoutine);
        _currentRoutine = StartCoroutine(BowRoutine());
    }

    private IEnumerator AttackRoutine()
    {
        var wasSheathed = _isWeaponSheathed;
        SetWeaponSheathed(false);
        foreach (var trigger in _attackTriggers)
        {
            if (!_inputs.InputAttacked || _animator == null) break;
            _animator.SetTrigger(trigger);
            if (_inputs.MoveAxis.sqrMagnitude < 1e-10f) _currentAcceleration = 0.8f;
            else { HandleDirection(); _currentAcceleration = 1.2f; }
            yield return new WaitUntil(() => _animator.GetCurrentAnimatorStateInfo().IsName(trigger));
            _animator.ResetTrigger(trigger);
            while (_animator.GetCurrentAnimatorStateInfo().IsName(trigger) && _animator.GetCurrentAnimatorStateInfo().normalizedTime < 0.5f)
            {
                _inputs.ResetAttack();
                yield return null;
            }
        }
        SetWeaponSheathed(wasSheathed);
        _currentState = State.Moving;
        _currentRoutine = null;
    }

    private IEnumerator BowRoutine()
    {
        var wasSheathed = _isWeaponSheathed;
        SetWeaponSheathed(true);
        customizer?.Show(_bowCategory);
        while (_inputs.InputShooting && _animator != null)
        {
            HandleDirection();
            _animator.SetTrigger("Bow Load");
            yield return new WaitUntil(() => _animator.GetCurrentAnimatorStateInfo().IsName("Bow Load"));
            yield return new WaitUntil(() => !_animator.GetCurrentAnimatorStateInfo().IsName("Bow Load"));
            _animator.SetTrigger("Bow Release");
            yield return new WaitUntil(() => _animator.GetCurrentAnimatorStateInfo().IsName("Bow Release"));
            ShootArrow();
            _inputs.ResetShoot();
            yield return new WaitUntil(() => !_animator.GetCurrentAnimatorStateInfo().IsName("Bow Release")
                || _animator.GetCurrentAnimatorStateInfo().normalizedTime >= 0.8f);
        }
        SetWeaponSheathed(wasSheathed);
        customizer?.Hide(_bowCategory);
        _currentState = State.Moving;
        _currentRoutine = null;
    }

    public void ShootArrow()
    {
        if (_arrowTemplate == null) return;
        var p = transform.position;
        var height = _attackHeightReference != null ? _attackHeightReference.position.y - p.y : 0;
        var at = new Vector3(p.x + _previousDirection.x, p.y + _previousDirection.y + height, p.z);
        var arrow = Instantiate(_arrowTemplate, at, null);
        var body = arrow.GetComponent<Rigidbody2D>();
        if (body != null) body.velocity = _previousDirection * 10;
    }
}

using Veldrune.Engine;

namespace Veldrune.World.Monsters;

/// <summary>
/// A monster: sits beside the map object <see cref="NpcC"/> of a creature, walks on the navigation grid (after the
/// hero when it came with a wave, else around where it started), strikes the hero or a defence building inside its
/// attack circle, carries a life bar and dies. It is dead, and does nothing, until <see cref="initLevel"/> brings it
/// to life.
/// </summary>
public class Guaic : Behaviour, IWorldRenderable
{
    /// <summary>Seconds since the last attack check.</summary>
    public float tm1;
    /// <summary>Radius of the attack circle.</summary>
    public float attackSize = 0.7f;
    /// <summary>Seconds between attack checks.</summary>
    public float attackSpeed = 1;
    /// <summary>Damage of one strike.</summary>
    public float damage = 1;
    /// <summary>Walking speed on the navigation grid.</summary>
    public float moveSpeed = 1;
    /// <summary>Most life.</summary>
    public float life = 100;
    /// <summary>What it chases; none: it wanders.</summary>
    public GameObject? target;
    public Animator? ani;
    public NavMeshAgent? agent;
    /// <summary>Set once it came within 1 unit of its target.</summary>
    public bool stop;
    /// <summary>Draw its path and its heading while the navigation overlay is on (<see cref="NavigateUtil.gizmosOn"/>).</summary>
    public bool showPath, showAhead;
    /// <summary>The centre of its wandering.</summary>
    public Vector3 initPos;
    /// <summary>Movement is driven only while set.</summary>
    public bool isStart = true;
    public float curLife;
    /// <summary>Dead until the first <see cref="initLevel"/>, and again from death to the next.</summary>
    public bool isDead = true;
    public int level;
    public NpcC? npc;
    /// <summary>Seconds since the last wander target.</summary>
    public float lastChangeTm;

    /// <summary>The life bar, made by <see cref="initLevel"/>.</summary>
    private GameObject? _slider;
    /// <summary>The life bar while the monster lives.</summary>
    public GameObject? lifeBar => _slider;
    // The bar's parts, found once when it is made: it is set every frame.
    private Slider? _sliderBar;
    private Transform? _sliderFill;

    // The template's own values: every life is grown from these, so a revived monster does not grow on top of the
    // stats of its earlier lives (its attack interval would otherwise shrink towards one strike a frame).
    private bool _baseTaken;
    private float _baseAttackSpeed, _baseDamage, _baseMoveSpeed, _baseLife;

    /// <summary>Layer masks of what a monster strikes and what finds monsters.</summary>
    internal static int DefaultMask => LayerMask.GetMask("Default");
    internal static int GuaiMask => LayerMask.GetMask("Guai");

    // What an attack check finds, kept between checks (monsters run on the main thread, one at a time).
    private static readonly List<Collider2D> Near = new();

    protected override void Awake()
    {
        takeBase();
        if (ani == null) ani = GetComponent<Animator>();
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.speed = moveSpeed;
    }

    private void takeBase()
    {
        if (_baseTaken) return;
        _baseTaken = true;
        _baseAttackSpeed = attackSpeed;
        _baseDamage = damage;
        _baseMoveSpeed = moveSpeed;
        _baseLife = life;
    }

    /// <summary>
    /// Brings a dead monster to life at a level (the larger of its own and <paramref name="level0"/>), its stats grown
    /// by the difficulty and the day, with <paramref name="target0"/> to chase or none to wander. A live monster is
    /// left as it is.
    /// </summary>
    public void initLevel(int level0, GameObject? target0)
    {
        if (!isDead) return;
        takeBase();
        gameObject.SetActive(true);
        level = Math.Max(level, level0);
        npc = GetComponent<NpcC>();
        if (npc != null && Main.data != null) npc.saveData.level = level;

        var data = Main.data;
        var nandu = data?.nandu ?? 0;
        var day = data?.day ?? 0;
        float b = (nandu + 1) * (nandu + 1) * (level + day);
        attackSpeed = _baseAttackSpeed / NumUtil.ClampI(b / 3, 1);
        damage = _baseDamage + b;
        moveSpeed = _baseMoveSpeed + b * 0.5f;
        life = _baseLife + b;
        curLife = life;

        target = target0;
        isDead = false;
        showStateSprite(0);
        tm1 = 0;
        lastChangeTm = 0;
        stop = false;
        if (agent != null) agent.isStopped = false;

        var ui = MapUI.I;
        if (_slider != null) Destroy(_slider);
        _slider = ui != null && ui.xuetiaoPb != null ? Instantiate(ui.xuetiaoPb, transform.position, ui.uiParent) : null;
        _sliderBar = _slider != null ? _slider.GetComponentInChildren<Slider>(true) : null;
        _sliderFill = _slider != null && _sliderBar == null ? WorldBar.fillOf(_slider) : null;
        if (_slider != null) _slider.SetActive(true);
        if (initPos.sqrMagnitude < 1e-10f) initPos = transform.position;
    }

    // The map object draws a monster's state through its animator; without one, the state's own picture shows.
    private void showStateSprite(int state)
    {
        if (npc == null || npc.sp == null || state < 0 || state >= npc.stateSps.Length) return;
        if (ani != null && ani.controller != null) return;
        npc.sp.sprite = npc.stateSps[state];
    }

    protected override void Update()
    {
        if (isDead) return;
        var dt = Time.deltaTime;
        drawLifeBar();
        attackCheck(dt);
        if (isDead || this == null) return;
        if (isStart) move(dt);
        look();
    }

    private void drawLifeBar()
    {
        if (_slider == null) return;
        _slider.transform.position = transform.position;
        WorldBar.set(_sliderBar, _sliderFill, life > 0 ? curLife / life : 0);
    }

    private void attackCheck(float dt)
    {
        tm1 += dt;
        if (tm1 <= attackSpeed) return;
        tm1 = 0;
        var ui = MapUI.I;
        var near = Near;
        Physics2D.OverlapCircleAll(transform.position, attackSize, DefaultMask, near);
        // The first in reach that can be struck, nearest first.
        var struckHero = false;
        NpcC? struck = null;
        foreach (var c in near)
        {
            if (c.GetComponent<HeroC>() != null)
            {
                // A dead hero is never struck: the clock of a finished run stands still.
                if (ui == null || ui.isDead) continue;
                struckHero = true;
                break;
            }
            var building = c.GetComponent<NpcC>();
            if (building != null && building.npcData?.type == NpcType.jz)
            {
                struck = building;
                break;
            }
        }
        near.Clear();
        if (struckHero) strikeHero(ui!);
        else if (struck != null) strikeBuilding(struck);
    }

    private void strikeHero(MapUI ui)
    {
        var hero = Main.data?.person;
        if (hero == null) return;
        if (ani != null) ani.SetTrigger("Attack");
        ui.damaged = true;
        // Straight onto the body weight, past the need clamps: the tick that follows judges the death.
        hero.tizhong -= damage;
        MapUI.playOne(Const.sound_男受伤1, Const.sound_男受伤2);
        ui.addTm(5);
    }

    private void strikeBuilding(NpcC building)
    {
        if (ani != null) ani.SetTrigger("Attack");
        building.saveData.val -= damage;
        building.refreshData();
    }

    private void move(float dt)
    {
        if (agent == null) return;
        if (target != null)
        {
            var to = target.transform.position;
            if ((to - transform.position).magnitude < 1) stop = true;
            agent.SetDestination(to);
            return;
        }
        lastChangeTm += dt;
        if (lastChangeTm > 5)
        {
            lastChangeTm = 0;
            var p = NumUtil.InCircle(new Vector2(initPos.x, initPos.y), 2);
            agent.SetDestination(new Vector3(p.x, p.y, 0));
        }
    }

    private void look()
    {
        if (ani == null || agent == null) return;
        var next = agent.steeringTarget;
        var pos = transform.position;
        ani.SetInteger("State", next.x == pos.x && next.y == pos.y ? 0 : 3);
        var sr = ani.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        // Turned about the vertical axis: the drawn picture faces the other way.
        if (next.x - pos.x > 0.01f) sr.flipX = true;
        else if (next.x - pos.x < -0.01f) sr.flipX = false;
    }

    /// <summary>A strike of the hero: the monster loses the hero's attack power. Returns it, or 0 on a dead monster.</summary>
    public float hurt(Person person)
    {
        if (isDead) return 0;
        var d = person.gongji0;
        curLife -= d;
        deadPanduan();
        return d;
    }

    /// <summary>A hit by the arrow of tower <paramref name="npcC"/>: the monster loses that tower level's attack.</summary>
    public void hurt(NpcC npcC)
    {
        if (npcC == null) return;
        hurtBy(npcC.saveData.lvJt?.attack ?? 0);
    }

    /// <summary>A hit of a given strength (an arrow carries its tower's attack from the moment it was shot).</summary>
    public void hurtBy(float attack)
    {
        if (isDead) return;
        curLife -= attack;
        deadPanduan();
    }

    /// <summary>The death test after every hurt: at 0 life or less the monster dies, leaves its drops and its bar goes.</summary>
    public void deadPanduan()
    {
        if (isDead || curLife > 0) return;
        isDead = true;
        if (agent != null) agent.isStopped = true;
        if (ani != null) ani.SetInteger("State", 9);
        if (npc == null) npc = GetComponent<NpcC>();
        if (_slider != null) { Destroy(_slider); _slider = null; }
        if (npc == null)
        {
            Destroy(gameObject, 1f);
            return;
        }
        var rec = npc.saveData;
        rec.state = 1;
        // Hides the monster, or keeps its corpse when it has a picture for it, drawn in that picture.
        npc.refreshData();
        showStateSprite(rec.state);
        var ui = MapUI.I;
        var drops = npc.npcData?.dlNpcs;
        if (drops != null && ui != null)
            foreach (var d in drops)
                if (d?.id != null) ui.fangzhiSb3(d.id, gameObject);
        if (ui != null && ui.guaiParent != null && transform.parent == ui.guaiParent) leaveWave(npc);
    }

    // A wave's monster belongs to no area: once dead it leaves the area save (nothing brings it back on a load, so its
    // record would only pile up in every later save), and a hidden one is destroyed rather than kept for the session.
    private void leaveWave(NpcC npc)
    {
        npc.removeRecord();
        if (!gameObject.activeSelf) Destroy(gameObject);
    }

    // The bar lives under the screen's world-space parent: it hides and shows with the monster.
    protected override void OnEnable()
    {
        if (_slider != null && !isDead) _slider.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_slider != null) _slider.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_slider != null) Destroy(_slider);
    }

    // ---- the navigation overlay ----

    int IWorldRenderable.sortingOrder => 90;
    float IWorldRenderable.sortY => transform.position.y;

    void IWorldRenderable.Render(RenderContext context)
    {
        if (!NavigateUtil.gizmosOn || isDead) return;
        NavigateUtil.DrawGizmos(agent, showPath, showAhead, context);
    }
}

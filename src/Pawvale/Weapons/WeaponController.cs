using System.Collections;
using Pawvale.Arena;
using Pawvale.Core;
using Pawvale.Definitions;
using Pawvale.Menus;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.UI;

namespace Pawvale.Weapons;

/// <summary>
/// The controller behind every weapon and passive: level and stats, the automatic cast loop with its
/// extra-shot roll, the pairing with the complement and the damage bookkeeping.
/// </summary>
public class WeaponController : Behaviour
{
    public WeaponController()
    {
    }

    /// <summary>A controller of a registered ability: its key, complement and level rows come from the definition.</summary>
    protected WeaponController(AbilityDefinition definition)
    {
        Definition = definition;
        WeaponName = definition.Key;
        ComplimentName = definition.Complement;
    }

    /// <summary>The ability this controller plays; null for a bare controller.</summary>
    public AbilityDefinition? Definition { get; }

    public int Level { get; set; } = 1;
    public string WeaponName { get; set; } = "";
    public string ComplimentName { get; set; } = "";
    public int Damage { get; set; }
    public float DamageMod { get; set; } = 1f;
    public float CoolDown { get; set; }
    public float CoolDownMod { get; set; } = 1f;
    public float LastCast { get; set; }
    public float Area { get; set; } = 1f;
    public float Duration { get; set; }
    public bool AreaCanBeChanged { get; set; } = true;
    public float DelayBetweenProjectiles { get; set; } = 0.07f;
    public System.Numerics.Vector3 Target { get; set; }
    public int Projectiles { get; set; } = 1;
    public float Speed { get; set; } = 1f;
    public float LifeSpan { get; set; } = 4f;
    public int Pierce { get; set; }
    public bool Ultimate { get; set; }
    public bool IsMaxed { get; set; }
    public float Knockback { get; set; }
    public ObjectTemplate? Castable { get; set; }
    public ObjectTemplate? CastableUltimate { get; set; }
    public float TimeActive { get; set; }
    public float TotalDamage { get; set; }
    public float Dps { get; set; }
    public bool HasCompliment { get; set; }
    public bool CanIncreaseNumberProjectiles { get; set; } = true;

    protected static GameManager? Director => GameManager.instance;

    // The engine's clock never changes, so the cast loop's every step need not walk there through the world.
    private GameTime? clock;

    public new GameTime Time => clock ??= base.Time;

    protected static Player? Hero => GameManager.instance?.player0;

    /// <summary>Where shots leave from: the hero, or the controller itself when there is none.</summary>
    protected System.Numerics.Vector3 HeroPosition => Hero?.Transform.Position ?? Transform.Position;

    /// <summary>Whether a key is an active weapon (passives are not), as the ability registry says.</summary>
    public static bool IsActiveKey(string key) => Abilities.IsActive(key);

    /// <summary>Start-up: the icon in the next HUD slot, pairing with the complement, the actives count.</summary>
    protected override void Start()
    {
        var hero = Hero;
        if (hero is null)
        {
            return;
        }

        SetActiveWeaponIcon(hero);
        if (hero.equippedWeapons.Contains(ComplimentName) && hero.weapons.TryGetValue(ComplimentName, out var other)
            && other.GetComponent<WeaponController>() is { } partner)
        {
            HasCompliment = true;
            partner.HasCompliment = true;
            if (partner.Level == 7 && partner.IsMaxed)
            {
                partner.IsMaxed = false;
                hero.numberOfMaxedWeapons--;
            }
        }

        if (IsActiveKey(WeaponName))
        {
            hero.numberOfActives++;
        }
    }

    public virtual void Populate() { }

    /// <summary>One level up: the row of the weapon's table for the level left, then the shared maxing rules.</summary>
    public virtual void LevelUp()
    {
        int l = Level;
        Level = l + 1;
        if (l is >= 1 and <= 7)
        {
            ApplyLevel(l);
        }
        else
        {
            World.Engine.Log.Write("Max level already reached");
        }

        ApplyMaxRules();
    }

    /// <summary>
    /// The definition's row for the level reached when leaving level <paramref name="from"/> (1 to 7);
    /// a weapon's last row is its ultimate.
    /// </summary>
    protected virtual void ApplyLevel(int from)
    {
        if (Definition is not { } d)
        {
            return;
        }

        d.Levels[from].Change?.Invoke(this);
        if (from == 7 && d.Active)
        {
            Ultimate = true;
            IsMaxed = true;
        }
    }

    /// <summary>A weapon without its passive maxes at 7; everything maxes at 8; each counts once.</summary>
    protected void ApplyMaxRules()
    {
        var hero = Hero;
        if (Level == 7)
        {
            if (HasCompliment)
            {
                return;
            }

            if (IsActiveKey(WeaponName))
            {
                IsMaxed = true;
                if (hero is not null)
                {
                    hero.numberOfMaxedWeapons++;
                }

                return;
            }
        }

        if (Level == 8)
        {
            if (hero is not null)
            {
                hero.numberOfMaxedWeapons++;
            }

            IsMaxed = true;
        }
    }

    /// <summary>Fires shot number <paramref name="projectile"/> of the current volley.</summary>
    public virtual void Cast(int projectile) { }

    /// <summary>One volley: the extra-shot roll, then each shot followed by a wait (a weapon may shape its own).</summary>
    public virtual IEnumerator IterateProjectiles(float delay) => NewVolley().Begin(delay);

    /// <summary>A new body for this weapon's volley; the cast loop keeps and restarts the ones it makes.</summary>
    private protected virtual IVolley NewVolley() => new VolleyLoop(this);

    /// <summary>Each whole unit of the hero's projectile stat adds a shot; the fraction adds one more by chance.</summary>
    public int RollExtraShots(bool allowed)
    {
        int extra = 0;
        if (!allowed || Hero is not { } hero)
        {
            return 0;
        }

        for (float p = hero.projectiles; p > 0; p -= 1)
        {
            if (Random.Value < p)
            {
                extra++;
            }
        }

        return extra;
    }

    /// <summary>Whether one effective cooldown (the hero's divisor and the weapon's) has passed since the latest shot.</summary>
    protected bool CooldownPassed => Time.Time >= LastCast + CoolDown / (Hero?.cooldownMod ?? 1f) / CoolDownMod;

    public override void FixedUpdate()
    {
        if (CooldownPassed)
        {
            StartVolley();
        }

        TimeActive += Time.DeltaTime;
    }

    // The volley bodies with their routines, restarted once they have ended, so a steady cast loop allocates
    // nothing; a volley started while the last one still runs takes another body.
    private RoutineSlots<IVolley>? volleys;
    private bool? ownVolley;

    private void StartVolley()
    {
        PrewarmShots();
        // A subclass that overrides the volley iterator runs it as written.
        ownVolley ??= GetType().GetMethod(nameof(IterateProjectiles), [typeof(float)])?.DeclaringType != typeof(WeaponController);
        if (ownVolley.Value)
        {
            StartRoutine(IterateProjectiles(DelayBetweenProjectiles));
            return;
        }

        (volleys ??= new RoutineSlots<IVolley>(this, NewVolley)).Start(static (v, delay) => v.Begin(delay), DelayBetweenProjectiles);
    }

    // The stats the shot pools were last sized for; a volley after any of them changed sizes them again.
    private (int Level, bool Ultimate, int Shots, float Every, float Lasts) prewarmedFor = (-1, false, 0, 0f, 0f);

    // A pool never holds more copies of one shot than this on a weapon's account.
    private const int MaxPrewarmedShots = 96;

    /// <summary>Shots one cast puts out (a fan of stars is three).</summary>
    protected virtual int ShotsPerCast => 1;

    /// <summary>About how long one shot stays out, in seconds.</summary>
    protected virtual float ShotLifetime => MathF.Max(LifeSpan, Duration * (Hero?.duration ?? 1f));

    /// <summary>
    /// Builds copies of the weapon's shots straight into their pools, for about twice as many as its level can
    /// have out at once (volleys overlapping for as long as a shot lasts), so no volley builds one mid-step.
    /// </summary>
    private protected void PrewarmShots()
    {
        var hero = Hero;
        int shots = (Projectiles + (int)MathF.Ceiling(MathF.Max(0f, hero?.projectiles ?? 0f)) + 1) * ShotsPerCast;
        float every = CoolDown / (hero?.cooldownMod ?? 1f) / CoolDownMod;
        float lasts = ShotLifetime;
        var key = (Level, Ultimate, shots, every, lasts);
        if (key == prewarmedFor || Castable is null)
        {
            return;
        }

        prewarmedFor = key;
        every = every > MinVolleyGap ? every : MinVolleyGap;
        lasts = lasts > 0f ? lasts : 0f;
        float volleys = MathF.Min(MathF.Ceiling(lasts / every) + 1f, MaxPrewarmedShots);
        int copies = (int)MathF.Min(2f * shots * volleys, MaxPrewarmedShots);
        World.PrewarmTo(Castable, copies);
        if (Ultimate && CastableUltimate is not null)
        {
            World.PrewarmTo(CastableUltimate, copies);
        }
    }

    // Volleys closer than this are counted as this far apart.
    private const float MinVolleyGap = 0.1f;

    /// <summary>Creates the projectile from a template at a position and hands it this controller.</summary>
    protected Castable? Spawn(ObjectTemplate? template, System.Numerics.Vector3 position)
    {
        if (template is null)
        {
            return null;
        }

        var obj = Instantiate(template, position);
        var c = obj.GetComponent<Castable>();
        c?.InitializeProjectile(this);
        return c;
    }

    private void SetActiveWeaponIcon(Player hero)
    {
        var cam = Director?.mainCam;
        var names = cam?.GetComponent<CameraMotor>()?.iconImageNames;
        // The slot of this ability's place in the taking order, so abilities taken in one frame fill one slot each.
        int n = hero.equippedWeapons.IndexOf(WeaponName) + 1;
        if (cam is null || names is null || n < 1 || n > names.Length)
        {
            return;
        }

        var image = cam.Find(names[n - 1])?.GetComponent<UIImage>();
        if (image is null)
        {
            return;
        }

        if (Catalogue?.iconList.TryGetValue(WeaponName, out var icon) == true)
        {
            image.Sprite = icon;
        }

        image.Color = Color.White.WithAlpha(0.75f);
    }

    private static LevelUpMenu? Catalogue => GameManager.instance?.levelUpMenu?.GetComponent<LevelUpMenu>();
}

/*
 * Drives the hero through a run. Update turns input into moveDelta, pose and facing; FixedUpdate
 * spends moveDelta on movement, then handles life gain, the run clock, level-ups and the special's
 * cooldown. Enemy contact arrives in OnTriggerStay and goes through ReceiveDamage, which also does
 * the healing and decides death. Subclasses set stats in their constructors, before Start adds
 * talents and difficulty, and override Special, Collect or the damage methods. Level-ups and death
 * both stop the game by setting the time scale to 0.
 */
using Pawvale.Content;
using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Input;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Input;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;

namespace Pawvale.Core;

/// <summary>The hero: every stat of the run, movement with wall sliding, contact damage, experience, gold, levels and death.</summary>
public class Player : Behaviour
{
    public string characterName = "";
    public string infoText = "";
    public int unlockCost;
    public string initialWeapon = "";
    public PawvaleInput? pawvaleInput;
    public InputAction? pawvaleMove;
    public InputAction? pawvaleSpecial;
    public float health = 100;
    public float maxHealth = 100;
    public float maxHealthMod = 1;
    public float experience;
    public float experienceMod = 1;
    /// <summary>
    /// Experience needed for the next level alone, not a running total; gainLevel subtracts it and
    /// carries the rest over.
    /// </summary>
    public float experienceToNextLevel = 5;
    public float cooldownMod = 1;
    public float pickupRadius = 0.5f;
    public float knockback;
    public float lifeGain;
    public float areaMod = 1;
    public float damageMod = 1;
    public float goldMod = 1;
    public int level = 1;
    public float speed = 1.08f;
    public int armor;
    public float duration = 1;
    public float projectiles;
    /// <summary>
    /// Contact damage per second before armor.
    /// </summary>
    public int rateOfDamage = 20;
    public float specialTimer;
    public float specialCooldown;
    public BoxCollider? boxCollider;
    public Vector2 moveDelta;
    public Vector3 lastDirection = new(1, 0, 0);
    /// <summary>
    /// Result of the latest wall cast; when both axes move, the sideways cast overwrites the
    /// vertical one.
    /// </summary>
    public RaycastHit hit;
    public Dictionary<string, GameObject> weapons = [];
    public List<string> equippedWeapons = [];
    public float gold;
    public float gameTime;
    /// <summary>
    /// The gameTime of the last hurt sound, which spaces these sounds out.
    /// </summary>
    public float lastLoseHealthFXPlay;
    public bool isDead;
    public int numberOfActives;
    public int numberOfMaxedWeapons;
    public int creepsKilled;
    /// <summary>
    /// Indexed by pose number; ChangeMovement ignores a pose whose entry is null or missing.
    /// </summary>
    public List<PoseTemplate?> characterMovements = [];
    public int TESTINGVARIABLE;

    private SpriteRenderer? spriteRenderer;
    private Animator? animator;
    private int boundaryMask;
    private int enemyMask;
    /// <summary>
    /// The -1 matches no real pose or second, so the first pose and the first label text are always
    /// treated as a change.
    /// </summary>
    private int pose = -1;
    private int shownSecond = -1;
    private int shownSpecialSecond = -1;
    private UIText? timeLabel;

    // The clock's texts for a run's first hour, made once, so the label's rewrite each second allocates nothing.
    private const int ClockTextSeconds = 3600;
    /// <summary>
    /// Static, so later heroes reuse the texts the first one built.
    /// </summary>
    private static string[]? clockTexts;
    /// <summary>
    /// Kept in a field so that OnDisable removes the very delegate OnEnable added.
    /// </summary>
    private readonly Action<InputAction.CallbackContext> onFire;

    // Dead is final: the special's button does nothing any more.
    public Player() => onFire = _ =>
    {
        if (!isDead)
        {
            HandleActionButton();
        }
    };

    /// <summary>Changes every health change before it lands; the developer tools' immortal mode drops the damage.</summary>
    public Func<float, float>? DamageFilter { get; set; }

    public float Health { get => health; set => health = value; }
    public float MaxHealth { get => maxHealth; set => maxHealth = value; }
    public float MaxHealthMod { get => maxHealthMod; set => maxHealthMod = value; }
    public float Experience { get => experience; set => experience = value; }
    public float ExperienceMod { get => experienceMod; set => experienceMod = value; }
    public float ExperienceToNextLevel { get => experienceToNextLevel; set => experienceToNextLevel = value; }
    public float CooldownMod { get => cooldownMod; set => cooldownMod = value; }
    public float PickupRadiusMod { get => pickupRadius; set => pickupRadius = value; }
    public float Knockback { get => knockback; set => knockback = value; }
    public float LifeGain { get => lifeGain; set => lifeGain = value; }
    public float AreaMod { get => areaMod; set => areaMod = value; }
    public float DamageMod { get => damageMod; set => damageMod = value; }
    public float GoldMod { get => goldMod; set => goldMod = value; }
    public int Level { get => level; set => level = value; }
    public float Speed { get => speed; set => speed = value; }
    public int Armor { get => armor; set => armor = value; }
    public float Duration { get => duration; set => duration = value; }
    public float Projectiles { get => projectiles; set => projectiles = value; }
    public float SpecialTimer { get => specialTimer; set => specialTimer = value; }
    public float SpecialCooldown { get => specialCooldown; set => specialCooldown = value; }
    public Dictionary<string, GameObject> Weapons { get => weapons; set => weapons = value; }
    public List<string> EquippedWeapons { get => equippedWeapons; set => equippedWeapons = value; }
    public float Gold { get => gold; set => gold = value; }
    public float GameTime { get => gameTime; set => gameTime = value; }
    public string CharacterName { get => characterName; set => characterName = value; }
    public bool IsDead { get => isDead; set => isDead = value; }
    public Vector3 LastDirection { get => lastDirection; set => lastDirection = value; }
    public int NumberOfActives { get => numberOfActives; set => numberOfActives = value; }
    public int NumberOfMaxedWeapons { get => numberOfMaxedWeapons; set => numberOfMaxedWeapons = value; }
    public int UnlockCost { get => unlockCost; set => unlockCost = value; }
    public string InfoText { get => infoText; set => infoText = value; }
    public string InitialWeapon { get => initialWeapon; set => initialWeapon = value; }
    public int CreepsKilled { get => creepsKilled; set => creepsKilled = value; }

    /// <summary>
    /// May be null, so callers go through ?. and skip sounds and HUD work when there is no manager.
    /// </summary>
    protected static GameManager? Director => GameManager.instance;

    protected override void Awake()
    {
        // Has to exist before OnEnable, which does nothing without it and would leave the hero
        // without controls.
        pawvaleInput = new PawvaleInput(World.Engine.Input);
        spriteRenderer = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        boundaryMask = GameLayers.BoundaryMask;
        enemyMask = GameLayers.EnemiesMask;
    }

    protected override void OnEnable()
    {
        if (pawvaleInput is null)
        {
            return;
        }

        pawvaleMove = pawvaleInput.Player.Move;
        pawvaleSpecial = pawvaleInput.Player.Fire;
        pawvaleMove.Enable();
        pawvaleSpecial.Enable();
        pawvaleSpecial.performed += onFire;
    }

    protected override void OnDisable()
    {
        pawvaleMove?.Disable();
        if (pawvaleSpecial is not null)
        {
            pawvaleSpecial.performed -= onFire;
            pawvaleSpecial.Disable();
        }
    }

    protected override void OnDestroy() => pawvaleInput?.Dispose();

    protected override void Start()
    {
        clockTexts ??= Enumerable.Range(0, ClockTextSeconds).Select(i => StaticFunctions.FormatTime(i)).ToArray();
        StaticFunctions.PrepareNumberTexts();
        boxCollider = GetComponent<BoxCollider>();
        // Talents add to the constructor's stats, and the difficulty below then works on the sum.
        ApplyTalents();
        AddWeapon(initialWeapon);
        float difficulty = PersistentData.gameDifficulty;
        // Exact comparison works because 0.5 and 1.5 have exact float values; any other difficulty
        // leaves the stats alone.
        if (difficulty == 0.5f)
        {
            // With two levels of the gold talent, goldMod goes from 1.1 to 0.2.
            goldMod -= 0.9f;
        }
        else if (difficulty == 1.5f)
        {
            goldMod = 1.35f;
            // Contact damage rises from 20 to 40 per second before armor.
            rateOfDamage *= 2;
        }

        ChangeMovement(0);
    }

    public void ApplyTalents()
    {
        var store = World.Engine.Store;
        int L(string key) => store.GetInt(key);
        if (store.HasKey(TalentStatics.Damage))
        {
            damageMod += 0.01f * L(TalentStatics.Damage);
        }

        if (store.HasKey(TalentStatics.Armor))
        {
            armor += L(TalentStatics.Armor);
        }

        if (store.HasKey(TalentStatics.LifeGain))
        {
            lifeGain += 0.1f * L(TalentStatics.LifeGain);
        }

        if (store.HasKey(TalentStatics.MaxHealth))
        {
            maxHealth += 10 * L(TalentStatics.MaxHealth);
            // The hero starts with full health at the new maximum: Phin's 110 with three levels
            // makes 140 of 140.
            health = maxHealth;
        }

        if (store.HasKey(TalentStatics.PickupRadius))
        {
            // This talent widens the collecting circle's collider and leaves the pickupRadius
            // field as it is.
            var circle = GameObject.Find("CollectingCircle")?.GetComponent<CircleCollider>();
            if (circle is not null)
            {
                circle.Radius += 0.05f * L(TalentStatics.PickupRadius);
            }
        }

        if (store.HasKey(TalentStatics.Speed))
        {
            speed += 0.05f * L(TalentStatics.Speed);
        }

        if (store.HasKey(TalentStatics.Area))
        {
            areaMod += 0.03f * L(TalentStatics.Area);
        }

        if (store.HasKey(TalentStatics.Experience))
        {
            experienceMod += 0.05f * L(TalentStatics.Experience);
        }

        if (store.HasKey(TalentStatics.Gold))
        {
            goldMod += 0.05f * L(TalentStatics.Gold);
        }

        if (store.HasKey(TalentStatics.Duration))
        {
            duration += 0.05f * L(TalentStatics.Duration);
        }

        if (store.HasKey(TalentStatics.Cooldown))
        {
            cooldownMod += 0.05f * L(TalentStatics.Cooldown);
        }
    }

    public override void Update()
    {
        // A dead hero ignores input and keeps the death pose, but the clock label below is still
        // brought up to date.
        if (!isDead)
        {
            moveDelta = pawvaleMove?.ReadValue<Vector2>() ?? Vector2.Zero;
            float x = moveDelta.X, y = moveDelta.Y, ax = MathF.Abs(x), ay = MathF.Abs(y);
            // The stronger axis picks the pose. Sideways is tested first and wins ties, so (0.7,
            // 0.7) faces right. Left and right share pose 2 and differ only in the flip.
            if (x < 0 && ax >= ay)
            {
                ChangeMovement(2);
                SetFlip(true);
                lastDirection = new Vector3(-1, 0, 0);
            }
            else if (x > 0 && ax >= ay)
            {
                ChangeMovement(2);
                SetFlip(false);
                lastDirection = new Vector3(1, 0, 0);
            }
            else if (y > 0 && ax <= ay)
            {
                ChangeMovement(1);
                lastDirection = new Vector3(0, 1, 0);
            }
            else if (y < 0 && ax <= ay)
            {
                ChangeMovement(3);
                lastDirection = new Vector3(0, -1, 0);
            }
            else
            {
                // lastDirection is left alone here, so a hero standing still keeps the last
                // direction walked.
                ChangeMovement(0);
            }
        }

        int second = (int)gameTime;
        if (second != shownSecond)
        {
            timeLabel ??= Hud("Canvas/textTimeSurvived")?.GetComponent<UIText>();
            if (timeLabel is not null)
            {
                // Past the first hour the prepared texts run out and the time is formatted on
                // demand.
                timeLabel.Text = clockTexts is { } texts && second >= 0 && second < texts.Length
                    ? texts[second]
                    : StaticFunctions.FormatTime(gameTime);
                // Recorded only once the label has been written, so a label not found yet is tried
                // again on the next frame.
                shownSecond = second;
            }
        }
    }

    /// <summary>Shows pose i of <see cref="characterMovements"/>: 0 idle, 1 up, 2 sideways, 3 down, 5 dead.</summary>
    public void ChangeMovement(int i)
    {
        // Update asks for a pose every frame; leaving early when it is unchanged avoids assigning
        // the same sprite and controller again.
        if (i == pose || i < 0 || i >= characterMovements.Count || characterMovements[i] is not { } p)
        {
            return;
        }

        pose = i;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = p.Sprite;
        }

        if (animator is not null)
        {
            animator.Controller = p.Controller;
        }
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        int boundary = boundaryMask;
        // Without a collider a 0.2 by 0.2 box stands in for the hero's size.
        var size = boxCollider?.WorldSize ?? new Vector2(0.2f, 0.2f);

        // Each axis is cast and moved on its own, so a diagonal walk into a wall loses only the
        // blocked part and slides along it. The sideways cast starts from the position the
        // vertical move left.
        if (moveDelta.Y != 0)
        {
            var p = Transform.Position;
            float dist = MathF.Abs(moveDelta.Y * dt * speed);
            hit = Physics.BoxCast(new Vector2(p.X, p.Y), size, 0, new Vector2(0, MathF.Sign(moveDelta.Y)), dist, boundary);
            // A blocked step is dropped whole, not shortened to reach the wall.
            if (!hit.Hit)
            {
                Transform.Position = p + new Vector3(0, moveDelta.Y * dt * speed, 0);
            }
        }

        if (moveDelta.X != 0)
        {
            var p = Transform.Position;
            float dist = MathF.Abs(moveDelta.X * dt * speed);
            hit = Physics.BoxCast(new Vector2(p.X, p.Y), size, 0, new Vector2(MathF.Sign(moveDelta.X), 0), dist, boundary);
            if (!hit.Hit)
            {
                Transform.Position = p + new Vector3(moveDelta.X * dt * speed, 0, 0);
            }
        }

        if (lifeGain != 0)
        {
            // Healing is negative damage, so it passes the same filter, cap and health bar update.
            ReceiveDamage(-lifeGain * dt);
        }

        gameTime += dt;
        // At most one level is gained here per step; experience enough for more waits for later
        // steps.
        if (experience >= experienceToNextLevel)
        {
            gainLevel();
        }

        // Clears the tint once no enemy overlaps the hero, without depending on OnTriggerExit. The
        // overlap query runs only while the hero is red.
        if (spriteRenderer is not null && spriteRenderer.Color == Color.Red)
        {
            var pos = Transform.Position;
            if (!Physics.AnyOverlapBox(new Vector2(pos.X, pos.Y), size, enemyMask))
            {
                spriteRenderer.Color = Color.White;
            }
        }

        if (specialTimer > 0)
        {
            specialTimer -= dt;

            // The label shows whole seconds, so it is rewritten only when that number changes.
            int left = Math.Max(0, (int)MathF.Floor(specialTimer));
            if (left != shownSpecialSecond && SpecialButton()?.Find("txtTimer")?.GetComponent<UIText>() is { } label)
            {
                label.Text = StaticFunctions.NumberText(left);
                shownSpecialSecond = left;
            }

            // Runs once per cooldown, because the timer is then no longer above 0 and the outer
            // test fails.
            if (specialTimer <= 0)
            {
                ResetSpecial();
            }
        }

        // Each count forces one level-up and leaves experience 10 short of the new threshold.
        if (TESTINGVARIABLE > 0)
        {
            gainLevel();
            experience = experienceToNextLevel - 10;
            TESTINGVARIABLE--;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Layer != GameLayers.Enemies)
        {
            return;
        }

        var creep = other.GameObject.GetComponent<Creep>();
        // A frozen creep does no harm; an enemy without a Creep component still does.
        if (creep is not null && creep.IsAfflicted(GameStatics.AfflictionFreeze))
        {
            return;
        }

        // Each armor point multiplies damage by 0.93: at the base rate of 20 per second, armor 1
        // leaves 18.6 and armor 5 about 13.9. Scaling by the step time makes it a rate.
        ReceiveDamage(Time.DeltaTime * rateOfDamage * MathF.Pow(0.93f, armor));
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.Red;
        }

        // Contact repeats step after step, so the sound waits until more than 0.2 s of run time
        // has passed.
        if (gameTime - 0.2f > lastLoseHealthFXPlay)
        {
            Director?.PlaySoundFX(Director.loseHealthFX?.Clip);
            lastLoseHealthFXPlay = gameTime;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        // Whatever collider leaves, the tint goes; an enemy still touching turns the hero red
        // again on its next OnTriggerStay.
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.White;
        }
    }

    public virtual void ReceiveDamage(float d)
    {
        // The filter sees healing too, as a negative number, and everything below uses its result.
        if (DamageFilter is { } filter)
        {
            d = filter(d);
        }

        Feedback.HitFeedback.HeroHurt(this, d);

        // The cap matters for healing: 98 health with d = -5 ends at 100, not 103.
        health = MathF.Min(maxHealth, health - d);
        if (health <= 0)
        {
            OnDeath();
        }

        if (Transform.ChildCount > 0)
        {
            // The first child is the health bar; its width is the share of health left, held at 0
            // so that it never flips to negative.
            GameObject.GetChild(0).Transform.LocalScale = new Vector3(MathF.Max(0, health / maxHealth), 0.5f, 1);
        }
    }

    public void gainExperience(float e)
    {
        // Only adds up; the level itself comes from the check in FixedUpdate.
        experience += experienceMod * e;
        UpdateExperienceBar();
    }

    public void gainLevel()
    {
        // Stops game time while the menu is open; nothing in this class starts it again.
        Time.TimeScale = 0;
        level++;
        // The reward is the new level's number times goldMod, so reaching level 2 pays 2 at
        // goldMod 1.
        collectGold(level);
        // Must come before the threshold grows: with 7 experience and 5 needed, 2 carry over
        // towards the next 15.
        experience -= experienceToNextLevel;
        // Below level 20 the larger of +10 and +6% applies. Thresholds run 5, 15, 25 and so on to
        // 175 at level 18; then 6% wins with 185.5 at level 19, and level 20 needs about 191.
        experienceToNextLevel = level < 20
            ? MathF.Max(experienceToNextLevel + 10, experienceToNextLevel * 1.06f)
            : experienceToNextLevel * 1.03f;
        Director?.PlaySoundFX(Director.levelUpFX);
        var menu = Director?.levelUpMenu;
        if (menu is not null)
        {
            menu.SetActive(true);
            menu.GetComponent<Menus.LevelUpMenu>()?.PopulateMenu();
        }

        UpdateExperienceBar();
        var levelLabel = Director?.mainCam?.GetComponentInChildren<UIText>();
        if (levelLabel is not null)
        {
            levelLabel.Text = StaticFunctions.NumberText(level);
        }
    }

    public void collectGold(float c)
    {
        float g = goldMod * c;
        var store = World.Engine.Store;
        // The store holds the total across runs and is saved at once, so gold survives a run that
        // ends early; the gold field counts this run only.
        store.SetFloat(GameStatics.SavedGold, store.GetFloat(GameStatics.SavedGold) + g);
        store.Save();
        gold += g;
        var label = Hud("Canvas/CoinsText")?.GetComponent<UIText>();
        if (label is not null)
        {
            // The label drops the fraction that goldMod can leave, while gold itself keeps it.
            label.Text = StaticFunctions.NumberText((int)gold);
        }
    }

    /// <summary>A pickup touched the hero; it takes effect through its own collect operation.</summary>
    public virtual void Collect(Pickups.Gem item) => item.Collect();

    public virtual void HandleActionButton()
    {
        // Presses during the cooldown are ignored.
        if (specialTimer > 0)
        {
            return;
        }

        var joy = Director?.pawvaleJoyStick;
        Director?.PlaySoundFX(joy?.GetComponent<Platform.Audio.AudioSource>()?.Clip);
        // A hero with cooldown 0 leaves the timer at 0 and can press again at once.
        specialTimer = specialCooldown;
        var button = SpecialButton();
        if (button?.GetComponent<UIElement>() is { } el)
        {
            el.Color = el.Color.WithAlpha(0.5f);
        }

        var timerLabel = button?.Find("txtTimer");
        if (timerLabel is not null)
        {
            timerLabel.SetActive(true);
            if (timerLabel.GetComponent<UIText>() is { } t)
            {
                t.Text = specialTimer.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Forces FixedUpdate to replace this text with whole seconds on its next step,
                // even if the number matches the last one shown.
                shownSpecialSecond = -1;
            }
        }

        Special();
    }

    public virtual void Special() { }

    public virtual void ResetSpecial()
    {
        var button = SpecialButton();
        if (button?.GetComponent<UIElement>() is { } el)
        {
            el.Color = el.Color.WithAlpha(1f);
        }

        button?.Find("txtTimer")?.SetActive(false);
    }

    public virtual void SetSpecialButton() { }

    /// <summary>Adds a weapon or passive by key, creating its controller from the template key + "Cont".</summary>
    public void AddWeapon(string key)
    {
        // A key already owned is left untouched, so no second controller is created.
        if (weapons.ContainsKey(key))
        {
            return;
        }

        string name = Definitions.Abilities.TemplateName(key);
        var template = World.Templates.Find(name);
        if (template is null)
        {
            // A hero left unarmed by a missing template is a content fault, not a quiet no-op.
            Faults.Report(this, nameof(AddWeapon), new KeyNotFoundException($"No controller template '{name}'."));
            return;
        }

        var controller = Instantiate(template, Transform.Position);
        // Both collections are filled together: the dictionary finds a controller by key, the list
        // keeps the order in which they were gained.
        weapons[key] = controller;
        equippedWeapons.Add(key);
    }

    public virtual void OnDeath()
    {
        // Set first, as it is what blocks movement input and the special button from here on.
        isDead = true;
        if (animator is not null)
        {
            // The time scale drops to 0 below, so the death animation has to run on unscaled time
            // to play at all.
            animator.UnscaledTime = true;
        }

        Director?.PlaySoundFX(Director.loseFX);
        ChangeMovement(5);
        Time.TimeScale = 0;
        var director = Director;
        director?.StartRoutine(director.YieldTime(1));
    }

    public override void OnApplicationPause(bool paused)
    {
        // If time already stands still, for a level-up or after death, no pause is added on top.
        if (paused && Time.TimeScale != 0)
        {
            Director?.PauseGame();
        }
    }

    protected GameObject? SpecialButton() => Director?.pawvaleJoyStick?.Find("buttonSpecial");

    private GameObject? Hud(string path) => Director?.mainCam?.Find(path);

    private void SetFlip(bool flip)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.FlipX = flip;
        }
    }

    private void UpdateExperienceBar()
    {
        var cam = Director?.mainCam;
        // The bar is the second child of the camera's first child, so both levels are checked
        // before indexing.
        if (cam is null || cam.ChildCount == 0 || cam.GetChild(0).ChildCount < 2)
        {
            return;
        }

        // A full bar has scale 4.4: 7.5 of 15 experience gives 2.2. The cap covers experience
        // beyond the threshold before the level-up lands, and a threshold of 0 shows a full bar
        // instead of dividing by it.
        float fill = experienceToNextLevel > 0 ? MathF.Min(experience * 4.4f / experienceToNextLevel, 4.4f) : 4.4f;
        cam.GetChild(0).GetChild(1).Transform.LocalScale = new Vector3(1, fill, 1);
    }
}

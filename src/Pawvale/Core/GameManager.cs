using Pawvale.Content;
using System.Collections;
using System.Numerics;
using Pawvale.Enemies;
using Pawvale.Menus;
using Pawvale.Pickups;
using Pawvale.Platform.Audio;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;
using Pawvale.Platform.UI;
using Pawvale.Arena;

namespace Pawvale.Core;

/// <summary>
/// The run director: owns the run's hero, creep and gem populations, the wave schedule, the sounds,
/// the pause rule of open menus and the hand-over to the end-of-run menu.
/// </summary>
public class GameManager : Behaviour
{
    public static GameManager? instance;
    public static int expansionRate = 1;
    public static float tileSize = 16;

    // Scene references.
    public GameObject? mainCam;
    public List<ObjectTemplate> characterList = [];
    public List<ObjectTemplate> creepTypes = [];
    public List<ObjectTemplate> bossTypes = [];
    public ObjectTemplate? StatueObject;
    public List<ObjectTemplate> gemTypes = [];
    public List<ObjectTemplate> treasureTypes = [];
    public List<ObjectTemplate> animations = [];
    public ObjectTemplate? bombExplosion;
    public ObjectTemplate? statueExplosion;

    /// <summary>The menu template; the menu object made from it at run start is <see cref="levelUpMenu"/>.</summary>
    public ObjectTemplate? levelUpMenuTemplate;
    public GameObject? levelUpMenu;
    public GameObject? endGameMenu;
    public GameObject? statsMenu;
    public GameObject? bossRewardMenu;
    public GameObject? optionsMenu;
    public GameObject? pawvaleJoyStick;
    public GameObject? backgroundMusic;
    public List<AudioClip> musicTracks = [];
    public BoundaryTop? boundaryTop;
    public BoundaryBottom? boundaryBottom;
    public BoundaryLeft? boundaryLeft;
    public BoundaryRight? boundaryRight;
    public List<ObjectTemplate> tilemapList = [];

    // Sound effects: five sources whose clip is played, the rest clips.
    public AudioSource? deathFX;
    public AudioSource? collectFX;
    public AudioSource? coinFX;
    public AudioSource? loseHealthFX;
    public AudioSource? bookFX;
    public AudioClip? heartFX;
    public AudioClip? swordFX;
    public AudioClip? magnetFX;
    public AudioClip? iceFX;
    public AudioClip? bombFX;
    public AudioClip? loseFX;
    public AudioClip? levelUpFX;
    public AudioClip? meowFX;
    public AudioClip? statueBreakFX;

    // Run state.
    public Player? player0;
    public Dictionary<int, Creep> creepPopulation = [];
    public Dictionary<int, Gem> gemPopulation = [];

    /// <summary>Where every gem of the run lies, for the merge's first look.</summary>
    public readonly GemField gemField = new(FieldReserve);

    /// <summary>Counts the clocks of the resting shots (ice blocks, patches, shadow balls); ticked first in each step.</summary>
    public readonly Weapons.PatchClock patchClock = new();
    public int creepID;
    public int gemID;
    public int gameMinutes;
    public int creepHealthIncrement = 10;
    public int creepTotalHealthIncrement;
    public int waveNumber = 1;
    public int creepCeilingExpansionRate = 10;
    public int waveSize = 16;
    public int bossNumber;
    public int numberOfOpenMenus;
    public float timer;
    public int extendTop;
    public int extendBottom;
    public int extendLeft;
    public int extendRight;

    public string[] weaponNameList = [.. Definitions.Abilities.Keys];

    public List<string> talentList =
    [
        "Damage +5%", "Armor +1", "LifeGain +0.1/s", "MaxHealth +10", "PickupRadius +10%", "Speed +5%",
        "Area +5%", "Experience +10%", "Gold +10%", "Duration +10%", "Cooldown Red. +10",
    ];

    private readonly List<Collider> mergeFound = [];
    private int gemMask;
    private AudioSource? effectSource;
    private AudioSource? musicSource;

    public Player? Player0 { get => player0; set => player0 = value; }
    public List<ObjectTemplate> CreepTypes { get => creepTypes; set => creepTypes = value; }
    public GameObject? LevelUpMenu { get => levelUpMenu; set => levelUpMenu = value; }
    public GameObject? EndGameMenu { get => endGameMenu; set => endGameMenu = value; }
    public GameObject? OptionsMenu { get => optionsMenu; set => optionsMenu = value; }
    public GameObject? StatsMenu { get => statsMenu; set => statsMenu = value; }
    public GameObject? BossRewardMenu { get => bossRewardMenu; set => bossRewardMenu = value; }
    public List<string> TalentList { get => talentList; set => talentList = value; }
    public string[] WeaponNameList { get => weaponNameList; set => weaponNameList = value; }
    public List<ObjectTemplate> TilemapList { get => tilemapList; set => tilemapList = value; }
    public Dictionary<int, Gem> GemPopulation { get => gemPopulation; set => gemPopulation = value; }
    public List<ObjectTemplate> TreasureTypes { get => treasureTypes; set => treasureTypes = value; }
    public ObjectTemplate? BombExplosion { get => bombExplosion; set => bombExplosion = value; }
    public ObjectTemplate? StatueExplosion { get => statueExplosion; set => statueExplosion = value; }
    public GameObject? BackgroundMusic { get => backgroundMusic; set => backgroundMusic = value; }
    public int GameMinutes { get => gameMinutes; set => gameMinutes = value; }
    public int CreepHealthIncrement { get => creepHealthIncrement; set => creepHealthIncrement = value; }
    public int CreepTotalHealthIncrement { get => creepTotalHealthIncrement; set => creepTotalHealthIncrement = value; }
    public int BossNumber { get => bossNumber; set => bossNumber = value; }
    public int NumberOfOpenMenus { get => numberOfOpenMenus; set => numberOfOpenMenus = value; }
    public GameObject? PawvaleJoyStick { get => pawvaleJoyStick; set => pawvaleJoyStick = value; }
    public ObjectTemplate? StatueObject1 { get => StatueObject; set => StatueObject = value; }

    protected override void Awake()
    {
        // Gems file themselves with the run that is current; one that stops being so misses later gems.
        if (instance is { } old && old != this)
        {
            old.gemField.Spoil();
        }

        instance = this;
        gemMask = GameLayers.GemMask;
        GameLayers.CreepsTouch(World.Engine.Layers, false);
        effectSource = GetComponent<AudioSource>();
        musicSource = backgroundMusic?.GetComponent<AudioSource>();
    }

    // A director that stops ticking hands the patches' clocks back to them.
    protected override void OnDisable() => patchClock.WakeAll();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    // Copies of each gem built before play: a run lays gems by the thousand, and none is then built mid-step.
    // The ordinary kill's gem (the first) makes most of a field: a ten-minute field holds about 1,500.
    private const int GemPrewarm = 1000, CommonGemPrewarm = 2000;

    // And a few of each pickup and burst, so the first ones of a run are not built mid-step either.
    private const int PickupPrewarm = 4;

    // Statues: three on each ground block the hero has reached; a long run reaches a few dozen blocks.
    private const int StatuePrewarm = 64;

    // Creeps: a full crowd, the wave ceiling of 250 and a burst over it, lent to whichever kind a wave brings.
    private const int CrowdPrewarm = 300;

    // A boss fires one shot every second or more, each living a few seconds.
    private const int BossShotPrewarm = 8;

    // Death puffs: one per kill while it plays; a full crowd under the whole arsenal shows a couple of hundred.
    private const int DeathEffectPrewarm = 256;

    // Room for the field a long run reaches (thousands of gems round a full crowd), so its lists never double mid-step.
    private const int FieldReserve = 4096;

    protected override void Start()
    {
        World.Reserve(FieldReserve);

        // Statues come a few at a time as the field grows, and creeps spill outside the collision grid only in a
        // late crowd: their layers are sized now rather than when they first fill, minutes in.
        Physics.ReserveLayer(GameLayers.Statue, StatuePrewarm);
        Physics.ReserveLayer(GameLayers.Enemies, CrowdPrewarm);
        gemPopulation.EnsureCapacity(FieldReserve);
        creepPopulation.EnsureCapacity(FieldReserve);
        for (int i = 0; i < gemTypes.Count; i++)
        {
            World.Prewarm(gemTypes[i], i == 0 ? CommonGemPrewarm : GemPrewarm);
        }

        foreach (var template in treasureTypes.Append(statueExplosion).Append(bombExplosion))
        {
            if (template is not null)
            {
                World.Prewarm(template, PickupPrewarm);
            }
        }

        // A heart's and a sword's effect on the hero is a template of its own, first met when one is picked up.
        foreach (var template in treasureTypes)
        {
            if ((World.PeekPooled<Heart>(template)?.powerUpAnimation ?? World.PeekPooled<Sword>(template)?.powerUpAnimation) is { } effect)
            {
                World.PrewarmTo(effect, PickupPrewarm);
            }
        }

        if (StatueObject is not null)
        {
            World.Prewarm(StatueObject, StatuePrewarm);
        }

        if (animations.Count > 0)
        {
            World.Prewarm(animations[0], DeathEffectPrewarm);
        }

        ShareCreepPools();
        PrewarmBosses();

        // Its waits are made with it, so a boss's fall makes none in play.
        _ = BossDefeats;

        float difficulty = PersistentData.gameDifficulty;
        creepHealthIncrement = (int)(difficulty * creepHealthIncrement);
        creepTotalHealthIncrement = creepHealthIncrement * (creepTypes.Count + 1);
        if (effectSource is not null)
        {
            effectSource.Volume = PersistentData.volumeSFX;
        }

        if (musicSource is not null && musicTracks.Count > 0)
        {
            musicSource.Clip = musicTracks[Math.Clamp(PersistentData.musicTrack, 0, musicTracks.Count - 1)];
            musicSource.Loop = true;
            musicSource.Play();
            musicSource.Volume = PersistentData.volumeMusic * 0.6f;
        }

        if (levelUpMenuTemplate is not null)
        {
            levelUpMenu = Instantiate(levelUpMenuTemplate, Transform.Position);
            levelUpMenu.GetComponent<LevelUpMenu>()?.Populate();
            levelUpMenu.SetActive(false);
        }

        if (difficulty > 1)
        {
            creepCeilingExpansionRate = 15;
        }

        if (characterList.Count > 0)
        {
            var hero = Instantiate(characterList[Math.Clamp(PersistentData.characterNumber, 0, characterList.Count - 1)], Vector3.Zero);
            player0 = hero.GetComponent<Player>();
        }

        var motor = mainCam?.GetComponent<CameraMotor>();
        if (motor is not null && player0 is not null)
        {
            motor.lookAt = player0.Transform;
        }

        player0?.SetSpecialButton();
        waveSize = (int)(difficulty * waveSize);
    }

    /// <summary>
    /// Sizes the run for this many creeps on the field at once, as a tool holding a crowd far above any wave asks:
    /// the world's lists, the creeps and their death puffs are made now rather than as the crowd grows in play.
    /// </summary>
    public void PrepareCrowd(int creeps)
    {
        World.Reserve(FieldReserve + creeps * ObjectsPerCreep);
        creepPopulation.EnsureCapacity(creeps);
        if (creepTypes.Count > 0)
        {
            World.PrewarmTo(creepTypes[0], creeps);
        }

        if (animations.Count > 0)
        {
            World.PrewarmTo(animations[0], Math.Max(DeathEffectPrewarm, creeps / 4));
        }
    }

    // A creep is its body, its bar and its shadow.
    private const int ObjectsPerCreep = 3;

    /// <summary>
    /// Creep kinds differ only in look, size and a few numbers, so an idle creep of one kind is handed out as another:
    /// the kind of each minute's waves reuses the crowd of the kinds before it instead of building a new one.
    /// </summary>
    private void ShareCreepPools()
    {
        // What each kind's build gives its creep beyond the tree the pool restores.
        var kinds = new Dictionary<ObjectTemplate, (int Type, bool Speedy, int[] Drop)>(creepTypes.Count);
        foreach (var template in creepTypes)
        {
            World.PrewarmTo(template, 1);
            if (World.PeekPooled<Creep>(template) is not { } creep || kinds.ContainsKey(template))
            {
                return;
            }

            kinds[template] = (creep.creepType, creep.isSpeedy, [.. creep.gemDrop]);
        }

        if (World.TrySharePools(
            creepTypes,
            (go, template) =>
            {
                var (type, speedy, drop) = kinds[template];
                go.GetComponent<Creep>()!.TakeKind(type, speedy, drop);
            },
            CrowdPrewarm))
        {
            World.PrewarmTo(creepTypes[0], CrowdPrewarm);
        }
    }

    /// <summary>
    /// A boss comes every five minutes and each kind rarely comes twice: its copy and its shots are built now, while
    /// the run starts, rather than in the step it arrives. A kind's template is pooled here for that.
    /// </summary>
    private void PrewarmBosses()
    {
        for (int i = 0; i < bossTypes.Count; i++)
        {
            var template = bossTypes[i];
            if (!template.Pooled)
            {
                bossTypes[i] = template = new ObjectTemplate(template.Name, pooled: true, template.Build);
            }

            World.PrewarmTo(template, 1);
            if (World.PeekPooled<Boss>(template)?.weapon is { } shot)
            {
                World.PrewarmTo(shot, BossShotPrewarm);
            }
        }
    }

    public override void FixedUpdate()
    {
        // Before any patch's turn: the director comes before every weapon and shot in the step.
        patchClock.Tick(Time.DeltaTime);
        timer += Time.DeltaTime;
        SpawnCreeps();
    }

    public void SpawnCreeps()
    {
        if (player0 is null || creepTypes.Count == 0)
        {
            return;
        }

        int n = creepTypes.Count;
        gameMinutes = (int)MathF.Floor(player0.gameTime / 60f);
        int floor = Math.Min(150, gameMinutes * 8 + 20);
        int k = (gameMinutes + 1) % n;
        int kind = k == 0 ? 0 : Random.Range(0, k);

        while (creepPopulation.Count < floor)
        {
            InstantiateCreep(kind);
        }

        float burstCeiling = MathF.Min(250f, PersistentData.gameDifficulty * (creepCeilingExpansionRate * gameMinutes) + 80f);
        if (waveNumber % 6 == 0 && creepPopulation.Count < burstCeiling)
        {
            for (int i = 0; i < 2 * waveSize; i++)
            {
                InstantiateCreep(kind);
            }

            timer = 0;
            waveNumber++;
        }

        if (timer >= 4 && creepPopulation.Count < Math.Min(250, creepCeilingExpansionRate * gameMinutes + 50))
        {
            for (int i = 0; i < waveSize; i++)
            {
                InstantiateCreep(kind);
            }

            timer = 0;
            waveNumber++;
        }

        if (bossTypes.Count > 0 && gameMinutes >= bossNumber * 5 + 5)
        {
            InstantiateBoss(0);
        }
    }

    /// <summary>A random point 5 to 6 units from the hero.</summary>
    public Vector3 SpawnLocation()
    {
        var dir = Random.InsideUnitCircle();
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitX;
        dir *= Random.Range(5f, 6f);
        var hero = player0 is not null ? player0.Transform.Position : Vector3.Zero;
        return new Vector3(hero.X + dir.X, hero.Y + dir.Y, 0);
    }

    public void InstantiateCreep(int kind) => PlaceCreep(creepTypes[kind]);

    public void InstantiateBoss(int ignored)
    {
        _ = ignored;
        PlaceCreep(bossTypes[bossNumber % bossTypes.Count]);
        bossNumber++;
    }

    // The creeps last woken, oldest first at lineAt. Creeps step in the order they came (a pooled one is handed
    // out as new), so the creep woken some turns before a new one steps that many turns before it, and fetches
    // its memory ahead: the chase of a crowd of thousands is otherwise a wait on memory for every creep.
    private readonly Creep?[] line = new Creep?[4];
    private int lineAt;

    internal void LineUp(Creep creep)
    {
        line[lineAt]?.StepsBefore(creep);
        line[lineAt] = creep;
        lineAt = (lineAt + 1) % line.Length;
    }

    /// <summary>Creeps and bosses share one id sequence; stats are assigned before the id is set.</summary>
    private void PlaceCreep(ObjectTemplate template)
    {
        var creep = Instantiate(template, SpawnLocation()).GetComponent<Creep>()!;
        creepPopulation[creepID] = creep;
        creep.AssignCreepStats();
        creep.id = creepID;
        creepID++;
    }

    /// <summary>The effect source's volume, set when the run starts; a slider moved mid-run is heard next run.</summary>
    public float EffectVolume => effectSource?.Volume ?? PersistentData.volumeSFX;

    /// <summary>Plays a clip once on the run director's effect source at its current volume.</summary>
    public void PlaySoundFX(AudioClip? clip)
    {
        if (clip is not null)
        {
            effectSource?.PlayOneShot(clip);
        }
    }

    /// <summary>Places a gem of a type where a creep fell.</summary>
    public virtual void createGem(int type, Vector3 location, int exp)
    {
        gemID++;
        if (type < 0 || type >= gemTypes.Count)
        {
            return;
        }

        var obj = Instantiate(gemTypes[type], location);
        var gem = obj.GetComponent<Gem>();
        if (gem is null)
        {
            return;
        }

        if (type == 6)
        {
            gem.exp = exp;
        }

        gem.id = gemID;
        gemPopulation[gemID] = gem;
        MergeGems(gem);
    }

    public const float MergeRadius = 0.5f;
    public const int MergeCount = 4;

    /// <summary>
    /// True when surely fewer than <see cref="MergeCount"/> gems lie within <see cref="MergeRadius"/> of a point, as
    /// the gem field tells; false when there may be more. A flying gem may be one step of its flight from where the
    /// collision world last saw it.
    /// </summary>
    public bool FewGemsAt(Vector2 at) => gemField.FewerThan(MergeCount, at, MergeRadius, Gem.PullSpeed * Time.FixedDeltaTime);

    /// <summary>Four or more gems within half a unit of a new gem collapse into one merged gem.</summary>
    public virtual void MergeGems(Gem gem)
    {
        var at = gem.Transform.Position;

        // Most gems fall where fewer than four lie: the field tells that without a query.
        if (FewGemsAt(new Vector2(at.X, at.Y)))
        {
            return;
        }

        mergeFound.Clear();
        Physics.OverlapCircle(new Vector2(at.X, at.Y), MergeRadius, gemMask, mergeFound);
        if (mergeFound.Count < MergeCount)
        {
            return;
        }

        int total = 0;
        foreach (var c in mergeFound)
        {
            if (c.IsAlive && c.GameObject.GetComponent<Gem>() is { } g)
            {
                total += g.exp;
                gemPopulation.Remove(g.id);
                Destroy(g.GameObject);
            }
        }

        mergeFound.Clear();
        createGem(6, at, total);
    }

    // The waits after a boss falls, kept and begun again, so a boss's fall builds no routine mid-step.
    private Weapons.RoutineSlots<BossDefeatWait>? bossDefeats;

    public void BossDefeat() => BossDefeats.Start(static (w, _) => w.Begin(), 0);

    private Weapons.RoutineSlots<BossDefeatWait> BossDefeats => bossDefeats ??= new(this, () => new BossDefeatWait(this));

    private void ShowBossReward()
    {
        // A run that ended meanwhile gets its end panel, not a reward; without a menu to show the clock is left running.
        if (player0 is { isDead: true } || bossRewardMenu?.GetComponent<BossRewardMenu>() is not { } menu)
        {
            return;
        }

        Time.TimeScale = 0;
        menu.Show();
    }

    /// <summary>A real second's wait (it runs on while the game is paused), then the boss reward.</summary>
    private sealed class BossDefeatWait(GameManager gm) : IEnumerator
    {
        private int next;

        public object? Current { get; private set; }

        public BossDefeatWait Begin()
        {
            next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (next == 0)
            {
                next = 1;
                Current = Wait.Realtime(1f);
                return true;
            }

            Current = null;
            if (next == 1)
            {
                next = 2;
                gm.ShowBossReward();
            }

            return false;
        }

        public void Reset() => Begin();
    }

    public IEnumerator YieldTime(int seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (endGameMenu is not null)
        {
            endGameMenu.SetActive(true);
        }
    }

    public void PauseGame()
    {
        if (Time.TimeScale == 1f)
        {
            numberOfOpenMenus++;
            Time.TimeScale = 0;
            if (optionsMenu is not null)
            {
                optionsMenu.SetActive(true);
                var music = optionsMenu.Find("sliderMusic")?.GetComponent<UISlider>();
                music?.SetValueWithoutNotify(PersistentData.volumeMusic);
                var sfx = optionsMenu.Find("sliderSFX")?.GetComponent<UISlider>();
                sfx?.SetValueWithoutNotify(PersistentData.volumeSFX);
                var tracks = optionsMenu.Find("dropdownMusic")?.GetComponent<UIDropdown>();
                tracks?.SetValueWithoutNotify(PersistentData.musicTrack);
            }
        }
        else
        {
            optionsMenu?.SetActive(false);
            CloseMenu();
        }
    }

    /// <summary>A pausing menu closed: the clock runs again only when none is left open.</summary>
    public void CloseMenu()
    {
        numberOfOpenMenus--;
        if (numberOfOpenMenus <= 0)
        {
            numberOfOpenMenus = 0;
            Time.TimeScale = 1;
        }
    }

    public void OptionsMenuDone()
    {
        StoreSliders();
        optionsMenu?.SetActive(false);
        PauseGame();
    }

    public void OptionMenuQuit()
    {
        optionsMenu?.SetActive(false);
        StoreSliders();
        player0?.OnDeath();
    }

    public void ChangeSongVolume()
    {
        var music = optionsMenu?.Find("sliderMusic")?.GetComponent<UISlider>();
        if (music is not null && musicSource is not null)
        {
            musicSource.Volume = music.Value * 0.6f;
        }
    }

    public void ChangeMusic(int i)
    {
        if (musicSource is null || i < 0 || i >= musicTracks.Count)
        {
            return;
        }

        musicSource.Clip = musicTracks[i];
        musicSource.Loop = true;
        musicSource.Play();
        PersistentData.musicTrack = i;
    }

    private void StoreSliders()
    {
        var music = optionsMenu?.Find("sliderMusic")?.GetComponent<UISlider>();
        var sfx = optionsMenu?.Find("sliderSFX")?.GetComponent<UISlider>();
        if (music is not null)
        {
            PersistentData.volumeMusic = music.Value;
        }

        if (sfx is not null)
        {
            PersistentData.volumeSFX = sfx.Value;
        }
    }
}

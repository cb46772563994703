using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Enemies;
using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;
using Pawvale.Platform.Physics;

namespace Pawvale.Tests;

/// <summary>
/// A headless run of "MainScene": one fixed step per frame, behaviour faults rethrown, and handles on the director and hero.
/// </summary>
public sealed class RunFixture : IDisposable
{
    /// <summary>One frame is exactly one fixed step, so step counts in tests are exact.</summary>
    public const float Step = 0.02f;

    /// <param name="difficulty">The difficulty the menu would have chosen (0.5, 1 or 1.5).</param>
    /// <param name="prepare">Runs after set-up and before the scene loads, e.g. to store talent levels.</param>
    /// <param name="frames">Frames to run after loading; the first one starts the run and spawns the first creeps.</param>
    public RunFixture(float difficulty = 1f, Action<Engine>? prepare = null, int frames = 1, ulong seed = 7)
    {
        Faults.Rethrow = true;
        Host = new HeadlessHost(seed, Step);
        GameSetup.Configure(Host.Engine);
        PersistentData.gameDifficulty = difficulty;
        prepare?.Invoke(Host.Engine);
        Host.Engine.LoadScene("MainScene");
        Host.RunFrames(frames);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public World World => Host.World;
    public GameTime Time => Engine.Time;
    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("No run director.");
    public Player Hero => Gm.player0 ?? throw new InvalidOperationException("No hero.");
    public int Mask(string layer) => Engine.Layers.GetMask(layer);

    public void Frames(int n = 1) => Host.RunFrames(n);

    /// <summary>
    /// Stops the wave schedule and removes every creep and statue, so a test controls who is on the field;
    /// the hero's own damage bonus is set aside so damage figures are the rule's.
    /// </summary>
    public void QuietField()
    {
        Gm.Enabled = false;
        Hero.damageMod = 1;
        ClearStatues(World);
        foreach (var c in Gm.creepPopulation.Values.ToList())
        {
            Behaviour.Destroy(c.GameObject);
        }

        Gm.creepPopulation.Clear();
        foreach (var w in Hero.weapons.Values)
        {
            w.SetActive(false);
        }
    }

    /// <summary>Creates a creep of a kind through the director and places it.</summary>
    public Creep Spawn(int kind, Vector3? at = null)
    {
        Gm.InstantiateCreep(kind);
        var creep = Gm.creepPopulation[Gm.creepID - 1];
        if (at is { } p)
        {
            creep.Transform.Teleport(p);
        }

        return creep;
    }

    /// <summary>A plain solid box on the wall layer, without any arena growth behaviour.</summary>
    public GameObject Wall(Vector2 center, Vector2 size)
    {
        var go = World.CreateObject("TestWall");
        go.Layer = GameLayers.Boundary;
        go.Transform.Position = new Vector3(center, 0);
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>Stops every statue spawner and removes the statues standing.</summary>
    public static void ClearStatues(World world)
    {
        foreach (var obj in world.Objects.ToList())
        {
            if (obj.GetComponent<Grid>() is { } grid)
            {
                grid.Enabled = false;
            }

            if (obj.IsAlive && obj.GetComponent<StatueBehavior>() is not null)
            {
                Behaviour.Destroy(obj);
            }
        }
    }

    public void Dispose()
    {
        Faults.Rethrow = false;
        GameManager.instance = null;
        PersistentData.Reset();
    }
}

using Pawvale.Content.Scenes;
using Pawvale.Core;
using Pawvale.Platform.Core;

namespace Pawvale.Tooling;

/// <summary>
/// The test aids both tools apply at the start of every frame: the chosen hero before the run scene loads,
/// then, once a run is on, the immortal damage filter, the granted abilities and the held creep count.
/// </summary>
public sealed class RunAids
{
    // Health changes still apply when they heal; damage is dropped before it lands, so no crowd can kill.
    private static readonly Func<float, float> NoDamage = d => MathF.Min(d, 0f);

    private readonly Engine engine;
    private readonly RunOptions options;
    private readonly LegalGrant legal = new();
    private int grantFrames;

    public RunAids(Engine engine, RunOptions options)
    {
        this.engine = engine;
        this.options = options;

        // Set now too, for a tool that loads the run scene before its first frame.
        PersistentData.characterNumber = options.Hero.Value;
        engine.PollInput += Apply;
    }

    // The held crowd's creeps and lists are made once, before the first is held.
    private bool crowdPrepared;

    /// <summary>Set when the run scene has fewer heroes than <c>--hero</c> asked for.</summary>
    public string? BadHero { get; private set; }

    /// <summary>Set when the legal grant could not be completed.</summary>
    public string? GrantProblem => legal.Problem;

    /// <summary>True once the asked-for grant is complete (at once when none was asked for).</summary>
    public bool Granted => options.GrantAll.Value ? grantFrames >= 2 : !options.GrantLegal.Value || legal.Done;

    /// <summary>Stopwatch ticks the aids took (the held crowd's refills included), kept out of the game's figures.</summary>
    public long Ticks { get; private set; }

    public void Detach() => engine.PollInput -= Apply;

    private void Apply()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            ApplyAids();
        }
        finally
        {
            Ticks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    private void ApplyAids()
    {
        if (engine.World?.SceneName != MainScene.Name)
        {
            PersistentData.characterNumber = options.Hero.Value;
            return;
        }

        if (GameManager.instance is not { player0: { } hero } gm || hero.isDead)
        {
            return;
        }

        if (options.Hero.Value >= gm.characterList.Count && BadHero is null)
        {
            BadHero = "--hero " + options.Hero.Value + ": this build has " + gm.characterList.Count + " heroes, 0 to " + (gm.characterList.Count - 1);
        }

        if (options.Immortal.Value)
        {
            hero.DamageFilter ??= NoDamage;
        }

        if (options.GrantAll.Value && grantFrames < 2)
        {
            // Controllers pair with their complements when they start, so levelling waits a frame.
            if (grantFrames++ == 0)
            {
                Arsenal.Take(hero);
            }
            else
            {
                Arsenal.Max(hero);
            }
        }

        if (options.GrantLegal.Value)
        {
            legal.Step(gm, hero);
        }

        if (options.HoldCreeps.Value > 0 && !crowdPrepared)
        {
            crowdPrepared = true;
            gm.PrepareCrowd(options.HoldCreeps.Value);
        }

        while (gm.creepPopulation.Count < options.HoldCreeps.Value)
        {
            int before = gm.creepPopulation.Count;
            gm.InstantiateCreep(0);
            if (gm.creepPopulation.Count == before)
            {
                break;
            }
        }
    }
}

namespace Pawvale.Tooling;

/// <summary>The options both tools share: which run to play and the test aids applied to it.</summary>
public sealed class RunOptions
{
    /// <summary>
    /// The most creeps <c>--hold-creeps</c> keeps on the field. Far above any wave (a run holds at most a few
    /// hundred); beyond it a step costs so much that a run would not finish in reasonable time.
    /// </summary>
    public const int CreepCeiling = 20_000;

    /// <summary>The highest hero number the options accept; the run checks it against the heroes it has.</summary>
    public const int HeroCeiling = 9;

    public RunOptions(OptionParser p)
    {
        Seed = p.Seed("--seed", 1, "the run's random seed");
        Hero = p.Whole("--hero", 0, 0, HeroCeiling, "N", "the chosen hero's number (0 Mochi, 1 Phin)");
        HoldCreeps = p.Whole("--hold-creeps", 0, 0, CreepCeiling, "N", "keep at least this many creeps on the field");
        Immortal = p.Flag("--immortal", "the hero takes no damage; the tool stops with exit 3 if it dies anyway");
        GrantAll = p.Flag("--grant-all", "stress load: every built ability at once, weapons at their ultimate, passives at 8");
        GrantLegal = p.Flag("--grant-legal", "a set a player could own, taken through level-ups: ten abilities, at most six actives, each weapon with its complement, all at their highest level");
        p.Rule(() => GrantAll.Value && GrantLegal.Value ? "--grant-all and --grant-legal are two different loads: give one" : null);
    }

    /// <summary>True when a test aid changes the run behind the player's back, so it is no player's run.</summary>
    public bool Aided => Immortal.Value || GrantAll.Value || GrantLegal.Value || HoldCreeps.Value > 0;

    public Option<ulong> Seed { get; }
    public Option<int> Hero { get; }
    public Option<int> HoldCreeps { get; }
    public Option<bool> Immortal { get; }
    public Option<bool> GrantAll { get; }
    public Option<bool> GrantLegal { get; }
}

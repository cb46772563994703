namespace Pawvale.Tools.Tests;

/// <summary>Simulated runs share process-wide state (the director instance, settings), so they run one at a time.</summary>
[CollectionDefinition("Sim", DisableParallelization = true)]
public sealed class SimCollection;

namespace Pawvale.Tests;

/// <summary>Tests that build runs share process-wide state (the director instance, settings), so they run one at a time.</summary>
[CollectionDefinition("Run", DisableParallelization = true)]
public sealed class RunCollection;

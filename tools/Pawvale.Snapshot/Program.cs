namespace Pawvale.Snapshot;

/// <summary>Developer tool entry point.</summary>
public static class Program
{
    public static int Main() => 0;
}

/*
 * Adds a weapon that has no controller template, first with faults rethrown and then with faults
 * only recorded.
 */
namespace Pawvale.Tests.Core;

/// <summary>Content that is missing at run time is reported, not swallowed.</summary>
[Collection("Run")]
public class ContentFaultTests
{
    [Fact]
    public void Taking_a_weapon_without_a_controller_template_is_a_fault_naming_it()
    {
        using var run = new RunFixture();
        var e = Assert.Throws<InvalidOperationException>(() => run.Hero.AddWeapon("Catnip"));
        Assert.Contains("'CatnipCont'", e.Message);

        // From here the same call must return normally, add exactly one fault, name the template
        // in the log and leave the weapon unequipped.
        run.Engine.Faults.Rethrow = false;
        int before = run.Engine.Faults.Count;
        run.Hero.AddWeapon("Catnip");
        Assert.Equal(before + 1, run.Engine.Faults.Count);
        Assert.Contains(run.Engine.Log.RecentLines, l => l.Contains("AddWeapon", StringComparison.Ordinal) && l.Contains("CatnipCont", StringComparison.Ordinal));
        Assert.DoesNotContain("Catnip", run.Hero.equippedWeapons);
    }
}

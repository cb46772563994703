/*
 * Checks how version texts are parsed and compared. IsNewer answers false when either text is no
 * version, so an unreadable reply never counts as an update.
 */
using Pawvale.Platform.Web;

namespace Pawvale.Platform.Tests.Web;

public sealed class VersionNumberTests
{
    /// <summary>
    /// Components compare as numbers, so 1.10.0 beats 1.9.0. When the shared components are equal
    /// the longer version is newer: 1.1.0 beats 1.1. Two to four components are accepted, with
    /// blanks around them, and 2147483648 is refused as one more than an int holds.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", "1.1.1", true)]
    [InlineData("1.1.0", "1.1.0", false)]
    [InlineData("1.1.0", "1.0.9", false)]
    [InlineData("1.1.0", "1.2\r\n", true)]
    [InlineData("1.1.0", " 1 . 2 ", true)]
    [InlineData("1.1.0", "1.1", false)]
    [InlineData("1.1", "1.1.0", true)]
    [InlineData("1.1.0", "1.1.0.0", true)]
    [InlineData("1.1.0", "1.10.0", true)]
    [InlineData("1.9.0", "1.10.0", true)]
    [InlineData("1.1.0", "2.0", true)]
    [InlineData("1.1.0", "", false)]
    [InlineData("1.1.0", "v1.2", false)]
    [InlineData("1.1.0", "1", false)]
    [InlineData("1.1.0", "1.2.3.4.5", false)]
    [InlineData("1.1.0", "1..2", false)]
    [InlineData("1.1.0", "1.-2", false)]
    [InlineData("1.1.0", "1.+2", false)]
    [InlineData("1.1.0", "1.2147483648", false)]
    [InlineData("1.1.0", "<html>9.9</html>", false)]
    [InlineData("not a version", "9.9", false)]
    public void Newer_is_decided_component_by_component_and_only_between_two_versions(string current, string latest, bool newer) =>
        Assert.Equal(newer, VersionNumber.IsNewer(current, latest));

    /// <summary>
    /// The count matters because it decides ties in the comparison. Surrounding white space is
    /// dropped and does not reappear in ToString.
    /// </summary>
    [Theory]
    [InlineData("1.2", 2, "1.2")]
    [InlineData("0.0.7", 3, "0.0.7")]
    [InlineData("\t4.3.2.1\n", 4, "4.3.2.1")]
    public void A_version_keeps_how_many_components_it_was_written_with(string text, int count, string shown)
    {
        Assert.True(VersionNumber.TryParse(text, out var v));
        Assert.Equal(count, v.Count);
        Assert.Equal(shown, v.ToString());
    }
}

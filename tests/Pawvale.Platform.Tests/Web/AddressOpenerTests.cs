/*
 * Pins down how an address reaches the system's opener. Accept returns the escaped address or
 * null, StartInfo turns an address into a process start, and Open answers false and logs when
 * nothing could be opened. The tests launch no real program: one only inspects the start info, the
 * other names an opener path that does not exist.
 */
using Pawvale.Platform.Diagnostics;
using Pawvale.Platform.Web;

namespace Pawvale.Platform.Tests.Web;

public sealed class AddressOpenerTests
{
    /// <summary>
    /// A null in the second column means refused. The row with a quote shows the escaping: spaces
    /// become %20 and the quote %22, while the semicolon and dashes stay.
    /// </summary>
    [Theory]
    [InlineData("https://pawvale.example/store", "https://pawvale.example/store")]
    [InlineData("http://pawvale.example/", "http://pawvale.example/")]
    [InlineData("mailto:feedback@pawvale.example?subject=&body=", "mailto:feedback@pawvale.example?subject=&body=")]
    [InlineData("https://pawvale.example/a b\"; rm -rf ~", "https://pawvale.example/a%20b%22;%20rm%20-rf%20~")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://pawvale.example/", null)]
    [InlineData("--help", null)]
    [InlineData("pawvale.example/store", null)]
    [InlineData("https://pawvale.example/\nsecond line", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_and_mail_addresses_are_opened_and_always_in_escaped_form(string? address, string? handed) =>
        Assert.Equal(handed, AddressOpener.Accept(address));

    [Fact]
    public void The_address_is_one_argument_to_the_opener_without_a_shell()
    {
        var info = new AddressOpener("xdg-open").StartInfo("https://pawvale.example/store?a=1&b=2")!;

        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must be a single list entry, so its & cannot split it. Arguments has to stay
        // empty because Process refuses to start when both forms are filled.
        Assert.Equal(["https://pawvale.example/store?a=1&b=2"], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_missing_opener_or_a_refused_address_is_logged_not_thrown()
    {
        Log.EchoToStderr = false;
        var opener = new AddressOpener("/nonexistent/pawvale-opener");

        // The first address is acceptable and fails only when the program is started; the second
        // is refused for its scheme. Each leaves its own log line, checked below.
        Assert.False(opener.Open("https://pawvale.example/store"));
        Assert.False(opener.Open("file:///etc/passwd"));

        Assert.Contains(Log.RecentLines, l => l.StartsWith("No program to open addresses", StringComparison.Ordinal));
        Assert.Contains(Log.RecentLines, l => l.StartsWith("Address not opened", StringComparison.Ordinal));
    }
}

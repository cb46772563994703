/*
 * Runs the main menu's version check against a local HTTP server and checks when the update notice
 * appears. A test starts a server with a canned answer, points a menu at its address, waits with
 * AwaitVersionCheck and then reads the notice and the stored version text. The last test pins the
 * build's version to 1.1.0, the number the answer table is arranged around.
 */
using System.Text;

namespace Pawvale.Tests.Meta;

[Collection("Run")]
public sealed class VersionCheckTests
{
    /// <summary>
    /// Holds status, body and whether the notice shows. "1.1" does not count as newer than "1.1.0",
    /// "1.2" with a line break at its end does, and "9.9" is ignored because it came with status
    /// 500.
    /// </summary>
    public static TheoryData<int, string, bool> Answers => new()
    {
        { 200, "1.1.1", true },
        { 200, "1.1.0", false },
        { 200, "1.0.9", false },
        { 200, "1.2\r\n", true },
        { 200, "1.1", false },
        { 200, "", false },
        { 200, "v1.2", false },
        { 404, "<html><body><h1>404 Not Found</h1></body></html>", false },
        { 500, "9.9", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_notice_shows_only_for_a_newer_version_in_a_successful_answer(int status, string body, bool notice)
    {
        using var server = new LocalHttpServer(status, body);
        using var menu = new MenuFixture(versionUrl: server.Url);
        menu.AwaitVersionCheck();

        Assert.Equal(notice, menu.Menu.updateMenu!.ActiveSelf);
        // The body is kept exactly as received, line break included, while a failed status leaves
        // the text empty.
        Assert.Equal(status == 200 ? body : "", menu.Menu.latestVersion);
        if (notice)
        {
            Assert.Same(menu.Menu.updateMenu.Find("buttonUpdate")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World!.Ui.Selected);
            // Down for one frame and up for the next makes one key press, which must not carry the
            // selection out of the notice.
            menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.DownArrow, true);
            menu.Frames(1);
            menu.Engine.Devices.Keyboard.Set(Platform.Input.Key.DownArrow, false);
            menu.Frames(1);
            Assert.Same(menu.Menu.updateMenu, menu.Engine.World.Ui.Selected!.GameObject.Transform.Parent!.GameObject);

            menu.Click(menu.Menu.updateMenu, "buttonUpdate");
            Assert.Same(menu.Menu.mainMenu!.Find("buttonNewGame")!.GetComponent<Platform.UI.Selectable>(), menu.Engine.World.Ui.Selected);
            Assert.False(menu.Menu.updateMenu.ActiveSelf);
            Assert.Equal([menu.Menu.storePageUrl], menu.Opened);
        }
    }

    [Theory]
    [InlineData(10 * 1024 * 1024)]
    [InlineData(-1)]
    public void A_huge_or_binary_body_is_no_version(int size)
    {
        // A positive size gives that many nines, which would pass for a huge number; the negative
        // one picks a short body holding a zero byte and 0xFF.
        byte[] body = size > 0 ? Encoding.ASCII.GetBytes(new string('9', size)) : [0x39, 0x00, 0x2E, 0xFF, 0x39];
        using var server = new LocalHttpServer(200, body);
        using var menu = new MenuFixture(versionUrl: server.Url);
        menu.AwaitVersionCheck();

        Assert.False(menu.Menu.updateMenu!.ActiveSelf);
        // Unlike "v1.2" in the table above, which is stored though it is no newer version, such a
        // body is not stored.
        Assert.Equal("", menu.Menu.latestVersion);
    }

    [Fact]
    public void A_server_that_never_answers_holds_up_nothing_and_then_counts_as_no_answer()
    {
        using var server = LocalHttpServer.Mute();
        using var menu = new MenuFixture(versionUrl: server.Url);

        // The request is still out, and the menu works on.
        Assert.False(menu.Menu.VersionChecked);
        menu.Click(menu.Menu.mainMenu, "buttonOptions");
        Assert.True(menu.Menu.optionsMenu!.ActiveSelf);
        menu.Click(menu.Menu.optionsMenu, "buttonDone");

        // The wait has to end by itself, because this server sends nothing that could end it.
        menu.AwaitVersionCheck();
        Assert.False(menu.Menu.updateMenu!.ActiveSelf);
        Assert.True(menu.Menu.mainMenu!.ActiveSelf);
    }

    [Fact]
    public void No_address_means_no_request()
    {
        using var menu = new MenuFixture();
        Assert.Null(menu.Menu.VersionRequest);
        Assert.True(menu.Menu.VersionChecked);
    }

    [Fact]
    public void The_build_carries_a_version_and_addresses_under_a_reserved_example_domain()
    {
        var build = Pawvale.Meta.MenuSettings.Build;
        Assert.Equal("1.1.0", build.CurrentVersion);
        Assert.EndsWith(".example", new Uri(build.VersionUrl).Host, StringComparison.Ordinal);
        Assert.Equal("https", new Uri(build.StorePageUrl).Scheme);
        Assert.Contains('@', build.FeedbackMailAddress);
    }
}

/*
 * Follows the two link options from the command line into the game. One test parses arguments with
 * a callback that records the options it receives; the other binds options to newly built scenes
 * and reads the links back through StoreLinks.
 */
using Hoops.Engine;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Desktop.Tests;

/// <summary>--store-url and --feedback-email: checked on the command line, handed to the game's links, else the build's.</summary>
public sealed class LinkOptionTests
{
    /// <summary>
    /// Of these values the https address and the bare mail address pass; other schemes, a query
    /// after the address and a display name are refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--store-url", "https://store.hoops.example/app" }, true)]
    [InlineData(new[] { "--store-url", "http://store.hoops.example/app" }, false)]
    [InlineData(new[] { "--store-url", "file:///etc/passwd" }, false)]
    [InlineData(new[] { "--store-url", "javascript:alert(1)" }, false)]
    [InlineData(new[] { "--feedback-email", "player@hoops.example" }, true)]
    [InlineData(new[] { "--feedback-email", "player@hoops.example?bcc=x@y.z" }, false)]
    [InlineData(new[] { "--feedback-email", "Player <player@hoops.example>" }, false)]
    public void Link_options_take_only_a_safe_value(string[] args, bool taken)
    {
        DesktopOptions? seen = null;
        var root = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        });
        Assert.Equal(taken, root.Parse(args).Invoke() == 0);
        // A refused value must also keep the callback from running, so that no game would start
        // with it.
        Assert.Equal(taken, seen is not null);
    }

    [Fact]
    public void The_game_gets_the_command_line_links_else_the_build_s_store_page_and_no_feedback_address()
    {
        var log = new Logger();
        var built = GameScene.Build(new Scene(log: log));
        DesktopGame.BindLinks(built, new DesktopOptions(), log);
        var links = StoreLinks.Of(built.Scene);
        Assert.Equal(BuildSettings.StoreUrl, links.StoreUrl);
        Assert.Null(links.FeedbackEmail);

        // Links are looked up by scene, so a second scene shows the given values without leftovers
        // from the first.
        var other = GameScene.Build(new Scene(log: log));
        DesktopGame.BindLinks(other, new DesktopOptions { StoreUrl = "https://store.hoops.example/app", FeedbackEmail = "player@hoops.example" }, log);
        Assert.Equal(("https://store.hoops.example/app", "player@hoops.example"), (StoreLinks.Of(other.Scene).StoreUrl, StoreLinks.Of(other.Scene).FeedbackEmail));
    }
}

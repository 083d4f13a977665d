using Veldrune.Engine;
using Xunit.Abstractions;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// The shipped game played from the title as a new player plays it: keys, the pointer and the buttons on screen only,
/// through the real scene and the shipped content, checking what the player is shown at every step.
/// </summary>
[Collection("Globals")]
public class PlaythroughTests : GameTestBase
{
    private readonly ITestOutputHelper _out;

    public PlaythroughTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void A_new_player_plays_from_the_title_through_the_first_days()
    {
        using var host = new TestHost(ShippedContent.Root);
        GameBoot.Prepare(host.Engine);
        host.Boot("main");
        host.Step();
        var road = new Road(new HeadlessSurface(host));
        try
        {
            foreach (var (name, run) in road.Steps())
            {
                road.Note("== " + name);
                run();
            }
        }
        finally
        {
            foreach (var line in road.Journal) _out.WriteLine(line);
        }
        Assert.DoesNotContain(Log.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }
}

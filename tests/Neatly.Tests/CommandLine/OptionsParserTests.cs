/*
 * Feeds command lines to OptionsParser.Parse and checks the result, which holds either options or
 * an error text. The tests cover the accepted spellings, the exact message for each faulty line,
 * and two long lines whose values must arrive in the matching properties. No process is started,
 * and the lines go through the small Parse helper at the end.
 */
namespace Neatly.Tests.CommandLine;

/// <summary>How the words of a command line become options, read in the process (the refusals' exit code and usage are the process tests' part).</summary>
public sealed class OptionsParserTests
{
    /// <summary>
    /// A value may follow its option after a space, an equals sign or a colon, and true is read in
    /// either case. A switch may be repeated, unlike --frames, which is refused below when given
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("--frames=3 --headless")]
    [InlineData("--frames:3 --headless")]
    [InlineData("--headless true --frames 3")]
    [InlineData("--headless=True --frames 3")]
    [InlineData("--headless --headless --frames 3")]
    public void ValuesMayBeJoinedToTheirOption_AndSwitchesMayBeSaidOn(string line)
    {
        var options = Parse(line).Options!;

        Assert.True(options.Headless);
        Assert.Equal(3, options.Frames);
    }

    [Fact]
    public void ASwitchSaidOff_IsOff_AndTheWordAfterIsReadAsAnOption()
    {
        // The word false is used up as the switch's value, so --frames is still read as an option
        // and gets its 2.
        var options = Parse("--headless false --frames 2").Options!;

        Assert.False(options.Headless);
        Assert.Equal(2, options.Frames);
    }

    [Theory]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once.")]
    [InlineData("--headless --frames", "--frames needs a value.")]
    [InlineData("--frames 3 extra", "'extra' is not an option (options begin with --).")]
    [InlineData("--version", "there is no option --version.")]
    [InlineData("--headless=maybe", "--headless is on by itself, or takes true or false, not 'maybe'.")]

    // A value is the next word whatever it looks like, and its own fault comes before any later word's.
    [InlineData("--frames --data-dir /tmp/x", "--frames takes a whole number of frames (0 or more), not '--data-dir'.")]
    [InlineData("--size 10x10 --bogus", "--size takes WIDTHxHEIGHT in pixels, each from 64 to 16384 (such as 540x960), not '10x10'.")]
    [InlineData("--scene --headless --frames 1", "--scene needs a scene name, not '--headless'.")]
    public void AFaultyLine_IsRefusedWithItsFirstFault(string line, string error)
    {
        var result = Parse(line);

        // A fault leaves no half-read options behind, even when earlier words were good, as in
        // "--frames 3 extra".
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    [Fact]
    public void EveryOptionOfTheUsage_IsRead()
    {
        var options = Parse("--generate-level x.json --place 2 --kind phone --seed 9 --difficulty 12.5 --data-dir /tmp/x").Options!;

        Assert.Equal("x.json", options.GenerateLevel);
        // The expected value takes its type from Generation, and its arguments follow the order
        // place, kind, seed, difficulty.
        Assert.Equal(new(2, Game.content.levels.LevelKind.Phone, 9, 12.5), options.Generation);

        var play = Parse("--frames 5 --autoplay 2 --autoplay-with pad --size 960x540 --safe-area 0,10,900,500 --scene gallery "
            + "--screenshot shot.png --screenshot-every 2 --record run.jsonl --data-dir /tmp/x").Options!;
        // One comparison covers all the values, so both tuples must keep the same order. SizeGiven
        // is true because the line has --size.
        Assert.Equal(
            (5, 2, Engine.Input.InputDevice.Gamepad, 960, 540, true, new Engine.Core.Rect(0, 10, 900, 500), "gallery", "shot.png", 2, "run.jsonl", "/tmp/x"),
            (play.Frames, play.Autoplay, play.AutoplayDevice, play.Width, play.Height, play.SizeGiven, play.SafeArea, play.Scene, play.Screenshot, play.ScreenshotEvery, play.Record, play.DataDirectory));
    }

    /// <summary>
    /// The split is at each single space, so a value in a test line cannot contain one, and a
    /// doubled space would produce an empty word.
    /// </summary>
    private static OptionsParser.Result Parse(string line) => OptionsParser.Parse(line.Split(' '));
}

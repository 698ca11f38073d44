/*
 * Feeds argument arrays to CommandLine.Parse and checks its two outcomes: a result with a null
 * error, or a null result with the reason in error. The first class covers general options and
 * their faulty values. The second covers the options that are refused without --dev, and shows
 * that taps and the lines of an --input file end up as events in one InputScript.
 */
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The -3 shows that a leading dash does not stop a text from being a value. The screenshot
        // is accepted only because --frames is given as well.
        var line = CommandLine.Parse(["--dev", "--headless", "--frames", "600", "--data-dir", "/tmp/d", "--seed", "-3", "--screenshot", "a.png", "--scene", "ui"], out var error);
        Assert.Null(error);
        Assert.NotNull(line);
        Assert.True(line.Dev);
        Assert.True(line.Headless);
        Assert.Equal(600, line.Frames);
        Assert.Equal("/tmp/d", line.DataDir);
        Assert.Equal(-3, line.Seed);
        Assert.Equal("a.png", line.Screenshot);
        Assert.Equal("ui", line.Scene);
    }

    [Fact]
    public void A_developer_start_in_a_level_room_is_read()
    {
        var line = CommandLine.Parse(["--dev", "--level", "Level04", "--room", "3"], out var error);
        Assert.Null(error);
        Assert.Equal("Level04", line!.Level);
        Assert.Equal(3, line.Room);
    }

    [Theory]
    [InlineData("--frames", "unknown option")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--wat", "unknown option '--wat'")]
    public void Mistakes_are_refused_with_a_reason(string args, string reason)
    {
        // The split is on single spaces, so no row can hold an argument that is empty or has a
        // space in it.
        var parts = args.Split(' ');
        // The bare --frames row is swapped for a list where another option follows. That option
        // must not be swallowed as the value, and the missing value must be reported rather than
        // the unknown --bogus.
        if (args == "--frames")
        {
            parts = ["--frames", "--headless", "--bogus"];
        }

        Assert.Null(CommandLine.Parse(parts, out var error));
        // "unknown option" alone only marks the swapped row, whose real message is "needs a
        // value"; the other rows are compared with their own text.
        Assert.Contains(reason == "unknown option" ? "needs a value" : reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_is_refused_with_a_reason(string value)
    {
        // The value is passed directly, since splitting a joined line would break the blank one
        // into pieces.
        Assert.Null(CommandLine.Parse(["--headless", "--data-dir", value], out var error));
        Assert.Contains("--data-dir needs a folder", error, StringComparison.Ordinal);
    }
}

public sealed class DeveloperTapTests
{
    [Fact]
    public void A_tap_presses_the_named_object_and_releases_it_two_frames_later_after_the_files_changes()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "10 press 0.5 0.5\n12 release\n");
        try
        {
            // The file yields two events and each tap a press and a release, six in all. The
            // file's come first although a --tap stands before --input, then the taps in the order
            // given: frame 5 of the last tap follows frame 32, so the list is not sorted by frame.
            var line = CommandLine.Parse(["--dev", "--tap", "btnClaim@30", "--input", file, "--tap", "a@b@5"], out var error);
            Assert.Null(error);
            var events = line!.InputScript!.Events;
            Assert.Equal(6, events.Count);
            Assert.Equal((Input.ReplayAction.Press, 30, "btnClaim"), (events[2].Action, events[2].Frame, events[2].Target));
            Assert.Equal((Input.ReplayAction.Release, 32, "btnClaim"), (events[3].Action, events[3].Frame, events[3].Target));
            // The last @ parts name from frame, so a name may hold an @ itself: "a@b@5" is "a@b"
            // at frame 5.
            Assert.Equal(("a@b", 5), (events[4].Target, events[4].Frame));
            Assert.Equal("--tap btnClaim@30", events[2].Source);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--dev --tap btnClaim", "--tap needs NAME@FRAME")]
    [InlineData("--dev --tap @4", "--tap needs NAME@FRAME")]
    [InlineData("--dev --tap btn@0", "--tap needs NAME@FRAME")]
    [InlineData("--tap btn@3", "--tap is a developer tool")]
    [InlineData("--open circle", "--open is a developer tool")]
    [InlineData("--autoplay", "--autoplay is a developer tool")]
    [InlineData("--level Level04", "--level is a developer tool")]
    [InlineData("--dev --room 2", "--room needs --level")]
    [InlineData("--dev --level Level04 --room 0", "at least 1")]
    public void Developer_starts_need_dev_and_a_name_and_frame(string args, string reason)
    {
        // Three of the rows break the NAME@FRAME form: no frame, an empty name, and frame 0, which
        // is too low because frames count from 1.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_autoplay_gets_an_input_replay_for_its_taps_even_without_a_script()
    {
        var line = CommandLine.Parse(["--dev", "--autoplay"], out var error)!;
        Assert.Null(error);
        Assert.True(line.AutoPlay);
        Assert.NotNull(line.InputScript);
    }
}

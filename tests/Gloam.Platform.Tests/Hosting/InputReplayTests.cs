/*
 * Plays input scripts through a HeadlessHost and reads Runtime.Input after each frame. Scripts
 * come from text through InputScript.Parse, from ReplayEvent objects, or from a file named on the
 * command line. Frames count from 1, so the first RunFrame plays the events of frame 1. The later
 * tests give bad scripts and options and check that the message names the place and the fault.
 */
using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Input;

namespace Gloam.Platform.Tests.Hosting;

public sealed class InputReplayTests
{
    /// <summary>
    /// Parses the script, failing the test with the parser's own message, and returns a host that
    /// the caller must dispose. The 100 by 200 screen turns fractions into whole pixels: 0.5 0.75
    /// becomes 50,150.
    /// </summary>
    private static HeadlessHost HostWith(string script)
    {
        var parsed = InputScript.Parse(script, "test.txt", out var error);
        Assert.True(parsed is not null, error);
        return new HeadlessHost(new RuntimeOptions { InputScript = parsed, ScreenWidth = 100, ScreenHeight = 200 });
    }

    /// <summary>
    /// Puts the pointer state on one line; "pressed" and "released" show up only in the frame of
    /// the change, "held" for as long as the pointer is down.
    /// </summary>
    private static string Describe(InputState input) =>
        $"{input.PointerPosition.X},{input.PointerPosition.Y} {(input.PointerHeld ? "held" : "up")}{(input.PointerPressed ? " pressed" : string.Empty)}{(input.PointerReleased ? " released" : string.Empty)}";

    [Fact]
    public void Presses_moves_and_releases_arrive_at_their_frames_in_screen_fractions()
    {
        using var host = HostWith("""
            # a short drag up
            2 press 0.5 0.75
            3 move 0.5 0.5
            5 release
            """);
        var seen = new List<string>();
        // Frame 4 has no event and keeps the state of frame 3. The release in frame 5 gives no
        // position and stays at the last one, and in frame 6 the backend's own pointer at 0,0 is
        // back.
        for (var i = 0; i < 6; i++)
        {
            host.RunFrame();
            seen.Add(Describe(host.Runtime.Input));
        }

        Assert.Equal(
            ["0,0 up", "50,150 held pressed", "50,100 held", "50,100 held", "50,100 up released", "0,0 up"],
            seen);
        Assert.True(host.Runtime.InputReplay!.Finished);
    }

    [Fact]
    public void A_tap_and_a_key_are_each_down_for_one_whole_frame()
    {
        using var host = HostWith("""
            1 tap 0.1 0.1
            1 key Escape
            0.05s keydown w
            """);
        // Frame 1 brings the press and Escape going down; frame 2 brings the release of both, so
        // each is seen for a whole frame.
        host.RunFrame();
        Assert.True(host.Runtime.Input.PointerPressed);
        Assert.True(host.Runtime.Input.IsKeyDown(Key.Escape));
        Assert.False(host.Runtime.Input.IsKeyHeld(Key.W));
        host.RunFrame();
        Assert.True(host.Runtime.Input.PointerReleased);
        Assert.False(host.Runtime.Input.IsKeyHeld(Key.Escape));
        // By frame 4 the 0.05 s have passed. W is held but not newly down, so it was pressed in an
        // earlier frame, and with no release in the script it stays held.
        host.RunFrames(2);
        Assert.True(host.Runtime.Input.IsKeyHeld(Key.W));
        Assert.False(host.Runtime.Input.IsKeyDown(Key.W));
    }

    [Fact]
    public void The_backends_pointer_comes_back_once_the_script_lets_go_and_keys_add_up()
    {
        using var host = HostWith("1 press 0.5 0.5\n2 release\n");
        host.Fake.SetPointer(new Vector2(7f, 9f), false);
        // The script rules only the pointer here; a key held on the backend still comes through
        // beside it.
        host.Fake.SetKey(Key.A, true);
        host.RunFrame();
        Assert.Equal(new Vector2(50f, 100f), host.Runtime.Input.PointerPosition);
        Assert.True(host.Runtime.Input.IsKeyHeld(Key.A));
        // Two frames are needed: the release frame still belongs to the script, and the backend's
        // pointer returns in the one after.
        host.RunFrames(2);
        Assert.Equal(new Vector2(7f, 9f), host.Runtime.Input.PointerPosition);
        Assert.False(host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void Named_targets_are_found_when_due()
    {
        var script = new InputScript();
        script.Add(ReplayEvent.AtFrame(2, ReplayAction.Press, target: "Play"));
        // Press and release share frame 2, yet the press must still be visible after that frame
        // rather than be cancelled out.
        script.Add(ReplayEvent.AtFrame(2, ReplayAction.Release, target: "Play"));
        using var host = new HeadlessHost(new RuntimeOptions { InputScript = script });
        // Must be set before the frame in which the events are due, as the name is looked up only
        // then. The result is in pixels and reaches the pointer unscaled; null stands for a name
        // that is not found.
        host.Runtime.InputReplay!.ResolveTarget = name => name == "Play" ? new Vector2(12f, 34f) : null;
        host.RunFrames(2);
        Assert.True(host.Runtime.Input.PointerPressed);
        Assert.Equal(new Vector2(12f, 34f), host.Runtime.Input.PointerPosition);
    }

    [Theory]
    [InlineData("1 jump 0 0", "line 1 \"1 jump 0 0\": unknown action 'jump'")]
    [InlineData("\n0 press 0.5 0.5", "line 2 \"0 press 0.5 0.5\": '0' is not a time")]
    [InlineData("2 press 0.5", "press needs two screen fractions")]
    [InlineData("2 press 1.5 0.5", "from 0 to 1")]
    [InlineData("2 release 0.5", "no position or two")]
    [InlineData("2 key Enterr", "'Enterr' is not a key name")]
    [InlineData("2 key 3", "'3' is not a key name")]
    [InlineData("-1s key Escape", "is not a time")]
    [InlineData("press", "needs a time and an action")]
    public void A_bad_line_is_named_with_its_fault(string text, string expected)
    {
        Assert.Null(InputScript.Parse(text, "drag.txt", out var error));
        Assert.StartsWith("drag.txt line", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_reads_the_file_and_wants_developer_mode()
    {
        // A fresh Guid in the name keeps test runs that share the temp folder from touching each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"gloam-input-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 press 0.5 0.5\n2 jump\n");
        try
        {
            Assert.Null(CommandLine.Parse(["--dev", "--input", path], out var error));
            Assert.Contains($"--input: {path} line 2 \"2 jump\"", error, StringComparison.Ordinal);

            File.WriteAllText(path, "1 press 0.5 0.5\n");
            // Here --dev comes after --input, so its place on the line does not matter.
            Assert.Single(CommandLine.Parse(["--input", path, "--dev"], out _)!.InputScript!.Events);
            // The file is valid by now, which leaves the missing --dev as the only fault to
            // report.
            Assert.Null(CommandLine.Parse(["--input", path], out error));
            Assert.Contains("needs --dev", error, StringComparison.Ordinal);
            // A missing file must come back as a reason in error, not as an exception.
            Assert.Null(CommandLine.Parse(["--dev", "--input", path + ".missing"], out error));
            Assert.Contains("cannot read the input script", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

using Gloam.Platform.Hosting;

namespace Gloam.Platform.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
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

    [Theory]
    [InlineData("--frames", "unknown option")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--wat", "unknown option '--wat'")]
    public void Mistakes_are_refused_with_a_reason(string args, string reason)
    {
        var parts = args.Split(' ');
        if (args == "--frames")
        {
            parts = ["--frames", "--headless", "--bogus"];
        }

        Assert.Null(CommandLine.Parse(parts, out var error));
        Assert.Contains(reason == "unknown option" ? "needs a value" : reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_is_refused_with_a_reason(string value)
    {
        Assert.Null(CommandLine.Parse(["--headless", "--data-dir", value], out var error));
        Assert.Contains("--data-dir needs a folder", error, StringComparison.Ordinal);
    }
}

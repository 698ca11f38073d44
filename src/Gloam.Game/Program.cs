/*
 * Turns the command line into one run of the game and a process exit code. Main turns away bad
 * arguments before any host exists, then hands over to GameLauncher.Run, which opens the store,
 * creates a headless or window host, boots the game and runs it plainly or as a bench. The codes
 * are 0 for a normal end or help, 1 when a fatal error was logged, 2 for bad arguments and 3 when
 * no window host could be made.
 */
using Gloam.App;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Storage;

namespace Gloam;

/// <summary>Entry point: reads the command line, opens the window (or runs headless) and plays.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = CommandLine.Parse(args, out var error);
        if (commandLine is null)
        {
            Console.Error.WriteLine("Gloam: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (commandLine.Open is { } open && !DevScreens.Contains(open))
        {
            Console.Error.WriteLine($"Gloam: --open {open}: no screen has that name (known: {string.Join(", ", DevScreens.Names)})");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (commandLine.Level is { } level && !GameBoot.IsLevelScene(level, out var known))
        {
            Console.Error.WriteLine($"Gloam: --level {level}: no level scene has that name (known: {string.Join(", ", known)})");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        // Help is answered after the name checks, so asking for it together with an unknown screen
        // or level still ends with 2.
        if (commandLine.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        return GameLauncher.Run(commandLine);
    }
}

/// <summary>Builds the host the command line asks for and runs the game on it.</summary>
public static class GameLauncher
{
    public static int Run(CommandLine commandLine)
    {
        var options = new RuntimeOptions
        {
            DevMode = commandLine.Dev,
            Headless = commandLine.Headless,
            Seed = commandLine.Seed,
            InputScript = commandLine.InputScript,
        };

        // The store never throws: a folder it cannot use is said in one warning and the game plays unsaved.
        using var store = new FileKeyValueStore(commandLine.DataDir ?? FileKeyValueStore.DefaultDirectory());
        // The store is declared before the host and so disposed after it, which keeps it open
        // while the host shuts down.
        GameHost? host;
        if (commandLine.Headless)
        {
            host = new HeadlessHost(options, store);
        }
        else
        {
            host = WindowHost.TryCreate(options, store, out var problem);
            if (host is null)
            {
                Console.Error.WriteLine($"Gloam: {problem}.");
                Console.Error.WriteLine(DisplayCheck.Advice);
                return 3;
            }
        }

        using (host)
        {
            // A bench has no frame-rate target in any mode, so the frame's own cost shows.
            host.IgnoreFrameRateTarget = commandLine.BenchFrames is not null;
            GameBoot.Start(host, commandLine);
            // Used only without a bench, whose own frame count takes precedence.
            var frames = commandLine.Frames;
            if (commandLine.BenchFrames is { } benchFrames)
            {
                // The first half warms up (loading, first tweens); the second half is measured.
                var warm = benchFrames / 2;
                host.Run(warm);
                // Subtracting gives the odd frame to the measured part: 101 frames make 50 to warm
                // up and 51 measured.
                var measured = benchFrames - warm;
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                // Counts this thread only, so allocations made on other threads are not in the
                // result.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                host.Run(measured);
                var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started);
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // Max guards against dividing by zero when no frames were measured. Bytes are
                // divided as whole numbers, so 100 bytes over 51 frames prints as 1.
                EngineLog.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bench: {measured} frames after {warm} to warm up: {elapsed.TotalMilliseconds / Math.Max(1, measured):F3} ms and {allocated / Math.Max(1, measured)} bytes a frame"));
            }
            else
            {
                host.Run(frames);
            }

            // Must stay inside the using block, since the picture is taken from the live host
            // after its last frame.
            if (commandLine.Screenshot is { } path)
            {
                if (host.SaveScreenshot(path))
                {
                    EngineLog.Log($"Screenshot written to {path}");
                }
                else
                {
                    EngineLog.LogWarning($"No screenshot was written to {path} (the headless host draws nothing).");
                }
            }
        }

        // Read after the host is disposed, so a fatal error logged during shutdown counts too.
        return host.Runtime.Logging.FatalLogged ? 1 : 0;
    }
}

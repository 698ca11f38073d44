using BenchmarkDotNet.Running;

namespace Gloam.Bench;

/// <summary>
/// Runs the benchmarks. With no arguments it measures the entity world and the game (start-up, a level load,
/// a frame of a running level); `-- --filter '*'` runs every benchmark, `-- --list flat` names them.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 0)
        {
            args = ["--filter", "*EcsWorldBench*", "*GameBench*", "*EnemyRoomBench*", "*CombatBench*", "*GunnerFightBench*", "*LaserDroneBench*", "*PerkChooserBench*", "*LevelBench*"];
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

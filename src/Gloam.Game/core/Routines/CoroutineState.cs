namespace Gloam.Core.Routines;

/// <summary>Where a wrapped routine stands; stored as a number.</summary>
public enum CoroutineState
{
    Ready = 0,
    Running = 1,
    Paused = 2,
    Finished = 3,
}

/*
 * Keeps the engine's list of started task chains: Track adds a chain, and StepTaskChains advances
 * the listed ones and then drops those that ended or were killed.
 */
namespace Gloam.Platform.Framework;

public sealed partial class FrameworkEngine
{
    private readonly List<TaskChain> _chains = [];

    /// <summary>Task chains the engine advances.</summary>
    public int RunningTaskChains => _chains.Count;

    internal void Track(TaskChain chain)
    {
        // A chain restarted while still listed keeps its one entry; a second would step it twice a
        // frame.
        if (!_chains.Contains(chain))
        {
            _chains.Add(chain);
        }
    }

    private void StepTaskChains(float deltaTime)
    {
        // Chains started during this pass wait for the next frame.
        var count = _chains.Count;
        for (var i = 0; i < count; i++)
        {
            _chains[i].Step(deltaTime);
        }

        // Closes the gaps in place, keeping order: of A, B, C with B done, C moves to index 1 and
        // the tail from 2 is cut.
        var kept = 0;
        for (var i = 0; i < _chains.Count; i++)
        {
            if (_chains[i].IsRunning)
            {
                _chains[kept++] = _chains[i];
            }
        }

        _chains.RemoveRange(kept, _chains.Count - kept);
    }
}

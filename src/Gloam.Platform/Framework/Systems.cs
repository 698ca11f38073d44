namespace Gloam.Platform.Framework;

/// <summary>A system of the framework's engine: told when it joins the engine and when it leaves.</summary>
public interface ISystem
{
    /// <summary>Runs at once when the system joins the engine (its scenario is or becomes part of it).</summary>
    void AddedToEngine();

    /// <summary>Runs when the system leaves the engine.</summary>
    void RemovedFromEngine();
}

/// <summary>A system that acts in every per-frame step of the engine.</summary>
public interface IExecuteSystem
{
    void Execute();
}

/// <summary>A system that acts in every fixed step of the engine.</summary>
public interface IFixedExecuteSystem
{
    void FixedExecute();
}

namespace Gloam.Core;

/// <summary>A callback without arguments or result: view events and one-shot callbacks of screens.</summary>
public delegate void ViewAction();

namespace IronPatrol.Desktop;

/// <summary>The asked window size is more than the screen can show.</summary>
public sealed class WindowSizeException(string message) : InvalidOperationException(message);

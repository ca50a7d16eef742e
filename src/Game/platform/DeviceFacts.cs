namespace Lanesplit.Game;

/// <summary>What the device quality score looks at. Memory sizes in MB, the screen width in pixels.</summary>
public readonly record struct DeviceFacts(int processorCount, int graphicsShaderLevel, int graphicsMemorySize, int systemMemorySize, int screenWidth);

namespace Wobblers.Engine.Hosting;

/// <summary>Where a window sits on the desktop and how big it is, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);

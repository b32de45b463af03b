namespace Platform.Desktop;

/// <summary>A rectangle on the screen in pixels, from the top-left.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height);

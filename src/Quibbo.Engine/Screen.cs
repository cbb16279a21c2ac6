namespace Quibbo.Engine;

/// <summary>The drawing surface's size in pixels, set by the host; headless runs use 1920x1080 unless told.</summary>
public static class Screen
{
    public static int width => Engine.Current.ScreenWidth;
    public static int height => Engine.Current.ScreenHeight;
}

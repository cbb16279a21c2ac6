namespace Quibbo.Desktop.Tests.Support;

/// <summary>A test that opens the real window under a virtual X server; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run under Xvfb, which needs Linux";
        else if (DesktopProcess.FindOnPath("xvfb-run") is null) Skip = "xvfb-run is not on PATH (install the xvfb and xauth packages)";
    }
}

/// <summary>A test of how the desktop build behaves on Linux (display checks through the X library).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "this behaviour is specific to Linux";
    }
}

/// <summary>A table of window cases under a virtual X server; skipped as <see cref="XvfbFactAttribute"/> is.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute() => Skip = new XvfbFactAttribute().Skip;
}

namespace Murkveil.Testing;

/// <summary>A test that needs a real window; it is skipped when no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "needs a display (run under xvfb-run)";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that needs a real window; skipped when no display is available.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = "needs a display (run under xvfb-run)";
    }
}

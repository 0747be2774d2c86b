namespace Common;

/// <summary>The mixer groups sources are routed to, found by the value's name.</summary>
public enum NamesMixerGroup
{
    Master = 0,
    FX = 1,
    AMBIENCE = 2,
    MUSIC = 3,
}

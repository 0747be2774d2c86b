using Murkveil.Configs;

namespace Murkveil.GameView;

/// <summary>One set a set holder places: its configuration and how many of it.</summary>
public sealed class SetData
{
    public string EditorName = "";
    internal SetConfigSingle? _setConfig;
    internal int _count = 1;
    internal int _countItemInSet;
    internal (int X, int Y) _typesCount;

    public SetConfigSingle? SetConfig => _setConfig;

    public string? SetUid => _setConfig?.Uid;

    public int Count => _count;

    public int CountItemInSet => _countItemInSet;

    public (int X, int Y) TypesCount => _typesCount;

    public void ReplaceConfig(SetConfigSingle? config) => _setConfig = config;

    public void EditorUpdate()
    {
        if (_setConfig != null) EditorName = _setConfig.Uid;
    }
}

/// <summary>A set to be played in place of another.</summary>
public sealed class ReplaceSetConfig
{
    public SetConfigSingle? From { get; set; }
    public SetConfigSingle? To { get; set; }
}

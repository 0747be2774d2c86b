using Common;
using Murkveil.Configs;

namespace Murkveil.GamePlay;

/// <summary>The kind of level a <see cref="StartGamePlayMessage"/> asks for.</summary>
public enum TypeGamePlay
{
    Narrative = 0,
    Classic = 1,
    HiddenStuff = 2,
    Daily = 3,
}

/// <summary>A request to play a level of one kind; the level start handler chooses which.</summary>
public sealed class StartGamePlayMessage : IMessage
{
    public StartGamePlayMessage(string startType, TypeGamePlay typeGamePlay, string placement, bool fromLoading, InquestLevelData? data)
    {
        StartType = startType;
        TypeGamePlay = typeGamePlay;
        Placement = placement;
        FromLoading = fromLoading;
        InquestLevelData = data;
    }

    public InquestLevelData? InquestLevelData { get; }

    /// <summary>"new_level", "continue" or "restart".</summary>
    public string StartType { get; }

    public TypeGamePlay TypeGamePlay { get; }

    /// <summary>The analytics placement of the start ("start_game" from the intro).</summary>
    public string Placement { get; }

    public bool FromLoading { get; }
}

using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The fixed part of one objective entry: what to find, under which key, how many, and its display copy.</summary>
public sealed class ItemDataConfig
{
    public ItemDataConfig(string localeUid, string setUid, string uid, int count, EngineObject? view)
    {
        LocaleUid = localeUid;
        SetUid = setUid;
        Uid = uid;
        Count = count;
        View = view;
    }

    /// <summary>Localisation id of the item's name.</summary>
    public string LocaleUid { get; }

    public string SetUid { get; }

    /// <summary>The key found items are matched against.</summary>
    public string Uid { get; }

    /// <summary>The copy shown in the display slot, or none.</summary>
    public EngineObject? View { get; }

    /// <summary>How many finds the entry needs.</summary>
    public int Count { get; private set; }

    public void AddRef() => Count++;
}

using Common;
using Murkveil.Configs;

namespace Murkveil.UI.Hud;

/// <summary>The resource bar as its windows drive it.</summary>
public interface IHudPanel
{
    event Action AddSoftEnergyClick;

    event Action DebugMinusClick;

    event Action DebugPlusClick;

    event Action OnAddSoftDonutsClicked;

    /// <summary>The energy timer the bar shows; null when the content has none.</summary>
    TimerConfig? TimerEnergyConfig { get; }

    void UpdateConsumable(ITimeline? timeline, IEnumerable<InventoryUpdateDataRecord> records);

    void UpdateContent(int currentConsumableValue, int seconds);

    void Show(HudState state);
}

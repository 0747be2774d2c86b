using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The ring that marks the item a booster points at; hidden until asked.</summary>
public sealed class BoosterSelectorEffect : Component
{
    public void Hide() => EngineObject.SetActive(false);

    public void Show() => EngineObject.SetActive(true);

    protected override void OnCreated() => Hide();
}

/*
 * Builds the three end-of-level windows in code and turns button clicks into events, leaving
 * decisions to whoever subscribes. BuildView has to run first, because it fills the fields that
 * OnCreated and the setup methods use without null checks. OnCreated then links the buttons to the
 * events, and the setup methods put in the reward, life count or price. Copying a view drops its
 * subscribers, so a copy has to be subscribed to afresh.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.UI.Buttons;

namespace Murkveil.UI.Controllers;

// The three windows that end a hidden-stuff level. None has a close button: each way out tells the level what
// comes next.

/// <summary>The won hidden-stuff window: the reward, a second one for an advertisement, and back to the cases.</summary>
public sealed class UIWinLevelHiddenStuffView : BaseView
{
    public const string DescText = "wnd_win_hs_desc";

    /// <summary>
    /// Length of the fade-in, in the units TweenAlpha takes.
    /// </summary>
    private const float FadeDuration = 0.35f;

    private CanvasGroup _rootCanvasGroup = null!;
    private Image _imageReward = null!;
    private TextLabel _rewardText = null!;
    private InteractableButton _buttonToMenu = null!;
    private RewardAdsButton _buttonRewardX2 = null!;

    /// <summary>
    /// Raised through Click, so the click sound comes before the handler.
    /// </summary>
    public event Action? OnMenuClicked;
    public event Action? OnRewardAndContinueClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    /// <summary>
    /// Has to be set before Setup, which plays it; when null the window opens without a sound.
    /// </summary>
    public AudioClipConfig? WinClip { get; set; }
    public AudioClipConfig? ClickClip { get; set; }
    public InteractableButton ToMenuButton => _buttonToMenu;
    public RewardAdsButton RewardX2Button => _buttonRewardX2;
    public TextLabel RewardText => _rewardText;
    public Image RewardImage => _imageReward;

    /// <summary>
    /// The canvas group goes on the root and not on the body, so the fade covers the whole window.
    /// It starts at alpha 0, which keeps the window unseen until OnCreated fades it in.
    /// </summary>
    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(660, 860), UIWinLevelView.HeaderText, out _);
        _rootCanvasGroup = root.EngineObject.AddComponent(new CanvasGroup { Alpha = 0 });
        _rewardText = UIWinLevelView.Reward(body, "Icons/trophy", out _imageReward);
        DialogArt.Page(body, new Vector2(50, 330), new Vector2(50, 340), DescText, 30);
        // Placed 136 above the standard button position, which leaves that position to the menu
        // button below.
        _buttonRewardX2 = UIWinLevelView.RewardX2(body, "ButtonRewardX2", DialogArt.ButtonBottom + 136);
        _buttonToMenu = DialogArt.Button(body, "ButtonToMenu", UIWinLevelView.MenuText, width: 440, primary: false);
    }

    protected override void OnCreated()
    {
        // Set again although BuildView did so, so the fade starts from 0 whatever alpha the group
        // has by now.
        _rootCanvasGroup.Alpha = 0;
        _rootCanvasGroup.TweenAlpha(1f, FadeDuration);
        base.OnCreated();
        // The event is read inside the lambda, at the time of the click. Controllers subscribe
        // after creation, so reading it here once would pass on an empty event.
        _buttonToMenu.OnClicked += () => Click(OnMenuClicked);
        _buttonRewardX2.OnClicked += () => Click(OnRewardAndContinueClicked);
    }

    /// <summary>
    /// Plays the sound first, since the handler may close the window. A missing clip or handler is
    /// skipped.
    /// </summary>
    private void Click(Action? handler)
    {
        if (ClickClip != null) PlayAudioClipMessage.Publish(ClickClip);
        handler?.Invoke();
    }

    /// <summary>
    /// Shows the first currency only: a count of 50 reads "x50". Without a reward the built text
    /// stays, but the win clip still plays. Each call plays the clip, so call it once per opening.
    /// </summary>
    public void Setup(CurrencyConfig? reward)
    {
        var first = reward?.currencyData.FirstOrDefault();
        if (first != null) _rewardText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", first.Count);
        if (WinClip != null) PlayAudioClipMessage.Publish(WinClip);
    }

    /// <summary>
    /// Safe to repeat, and the controller calls it every second. With no reward or no matching
    /// sprite, the large picture keeps its present image while the button is given a null sprite.
    /// </summary>
    public void UpdateStateButtonRewardX2(SpritesConfig? spritesConfig, CurrencyData? reward, RewardAdsState state)
    {
        var sprite = reward == null ? null : spritesConfig?.GetSprite(false, reward.Uid, false);
        if (sprite != null) _imageReward.Sprite = sprite;
        _buttonRewardX2.Setup(sprite, LocaleService.Instance.GetString(UIWinLevelView.RewardX2Text));
        _buttonRewardX2.UpdateState(state);
    }

    /// <summary>
    /// Drops handlers that came over from the source, so that a click on the copy does not reach
    /// the source's controller.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIWinLevelHiddenStuffView)base.CreateCopy();
        copy.OnMenuClicked = null;
        copy.OnRewardAndContinueClicked = null;
        return copy;
    }
}

/// <summary>The lost hidden-stuff window: more lives for an advertisement, or give the scene up.</summary>
public sealed class UILoseHiddenStuffView : BaseView
{
    public const string HeaderText = "wnd_lose_hs_header";
    public const string DescText = "wnd_lose_hs_desc";
    public const string MoreLivesText = "wnd_lose_hs_btn_lives";

    private InteractableButton _buttonOk = null!;
    private InteractableButton _buttonTryAgain = null!;
    /// <summary>
    /// Label on the more-lives button, not a separate line of the window; hiding the button hides
    /// it too.
    /// </summary>
    private TextLabel _textReward = null!;

    public event Action? OnButtonOkClicked;
    public event Action? OnButtonTryClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton MoreLivesButton => _buttonOk;
    public InteractableButton TryAgainButton => _buttonTryAgain;
    public TextLabel RewardText => _textReward;

    /// <summary>
    /// The more-lives button sits 136 above the standard position, so when it is hidden the give-up
    /// button stays where it was.
    /// </summary>
    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(640, 860), HeaderText, out _);
        DialogArt.Picture(body, "Icons/heart_broken", 130);
        DialogArt.Page(body, new Vector2(50, 330), new Vector2(50, 250), DescText, 32);
        _buttonOk = DialogArt.Button(body, "ButtonOk", MoreLivesText, width: 440, bottom: DialogArt.ButtonBottom + 136);
        _textReward = DialogArt.Price(_buttonOk, "Icons/heart", out _);
        _buttonTryAgain = DialogArt.Button(body, "ButtonTryAgain", UILoseView.TryText, width: 440, primary: false);
    }

    /// <summary>
    /// The lambdas look the events up on each click, so handlers may be added or removed at any
    /// time; with none, a click does nothing.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonOk.OnClicked += () => OnButtonOkClicked?.Invoke();
        _buttonTryAgain.OnClicked += () => OnButtonTryClicked?.Invoke();
    }

    /// <summary>
    /// A count of 3 reads "+3"; the invariant culture keeps the digits the same in every locale.
    /// </summary>
    public void Setup(int lifeCount) => _textReward.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", lifeCount);

    /// <summary>
    /// Decides whether the button is there at all; the controller calls it once, on opening.
    /// </summary>
    public void ShowButtonReward(bool isVideoReady) => _buttonOk.EngineObject.SetActive(isVideoReady);

    /// <summary>
    /// Only switches the response to clicks. It does not bring back a button hidden by
    /// ShowButtonReward.
    /// </summary>
    public void SetActiveButtonReward(bool isVideoReady) => _buttonOk.Interactable = isVideoReady;

    /// <summary>
    /// Without this, the copy's buttons could raise events into the controller of the view it was
    /// copied from.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UILoseHiddenStuffView)base.CreateCopy();
        copy.OnButtonOkClicked = null;
        copy.OnButtonTryClicked = null;
        return copy;
    }
}

/// <summary>The replay offer after a lost hidden-stuff level: the scene again for its price, or back to the cases.</summary>
public sealed class UILoseHiddenStuffReplayView : BaseView
{
    public const string HeaderText = "wnd_replay_hs_header";
    public const string DescText = "wnd_replay_hs_desc";
    public const string ReplayText = "wnd_replay_hs_btn_replay";

    private InteractableButton _buttonReplay = null!;
    private InteractableButton _buttonTryAgain = null!;
    private TextLabel _buttonText = null!;
    private Image _priceIcon = null!;

    public event Action? OnButtonReplayClicked;
    public event Action? OnButtonTryClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    /// <summary>
    /// Read by SetupPrice at the time of the call; setting it afterwards does not change an icon
    /// already shown.
    /// </summary>
    public SpritesConfig? SpritesConfig { get; set; }
    public InteractableButton ReplayButton => _buttonReplay;
    public InteractableButton TryAgainButton => _buttonTryAgain;
    public TextLabel PriceText => _buttonText;
    public Image PriceIcon => _priceIcon;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(640, 860), HeaderText, out _);
        DialogArt.Picture(body, "Icons/replay", 130);
        DialogArt.Page(body, new Vector2(50, 330), new Vector2(50, 250), DescText, 32);
        _buttonReplay = DialogArt.Button(body, "ButtonReplay", ReplayText, width: 440, bottom: DialogArt.ButtonBottom + 136);
        // The energy icon and "1" are defaults that stay on screen if SetupPrice is not called.
        _buttonText = DialogArt.Price(_buttonReplay, "Icons/energy", out _priceIcon, "1");
        _buttonTryAgain = DialogArt.Button(body, "ButtonTryAgain", UILoseView.MenuText, width: 440, primary: false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonTryAgain.OnClicked += () => OnButtonTryClicked?.Invoke();
        // Logs the press even when nobody is subscribed, and before the handler can close the
        // window.
        _buttonReplay.OnClicked += () =>
        {
            Log.Info("REPLAY");
            OnButtonReplayClicked?.Invoke();
        };
    }

    /// <summary>
    /// Icon and amount are set separately: without a sprite for the currency, the earlier icon
    /// stays beside the new count. A count of 5 reads "5", with no prefix.
    /// </summary>
    public void SetupPrice(CurrencyData data)
    {
        var sprite = SpritesConfig?.GetSprite(true, data.Uid, false);
        if (sprite != null) _priceIcon.Sprite = sprite;
        _buttonText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", data.Count);
    }

    /// <summary>
    /// The copy starts with no subscribers, so its replay button cannot restart a level through
    /// another window's controller.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UILoseHiddenStuffReplayView)base.CreateCopy();
        copy.OnButtonReplayClicked = null;
        copy.OnButtonTryClicked = null;
        return copy;
    }
}

using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Engine.UI;
using Vantrel.Game.Panels;
using Vantrel.Game.Platform;

namespace Vantrel.Services.Ads;

/// <summary>
/// The rewarded "video": a countdown on real time with a close control. Closing before the end closes
/// without a reward; at the end the reward is paid and the ad closes.
/// </summary>
public abstract class HouseRewardedAdBase : HouseFullScreenAd
{
    public const string CloseButtonName = "HouseAdClose";

    private Action<AdReward>? _onReward;
    private double _endsAt;
    private UiText? _countdown;

    internal HouseRewardedAdBase(HouseAdNetwork network, string adUnitId) : base(network, adUnitId) { }

    /// <summary>Real seconds left, 0 when not running.</summary>
    public double SecondsLeft => Screen is null ? 0 : Math.Max(0, _endsAt - Network.Runtime.Time.RealTime);

    public void Show(Action<AdReward> onReward)
    {
        _onReward = onReward;
        _endsAt = Network.Runtime.Time.RealTime + Network.Config.RewardedDuration;
        Present();
        if (Screen is not null) Network.Track(this);
    }

    /// <summary>The close control, as the player would press it; before the end nothing is paid.</summary>
    public void Close() => CloseScreen();

    internal void Tick(double now)
    {
        if (Screen is null) return;
        if (now < _endsAt)
        {
            if (_countdown is not null) _countdown.Text = "Reward in " + Math.Ceiling(_endsAt - now).ToString("00", CultureInfo.InvariantCulture);
            return;
        }
        var pay = _onReward;
        _onReward = null;
        pay?.Invoke(new AdReward("reward", 1));
        CloseScreen();
    }

    protected override SceneObject BuildScreen()
    {
        var (title, line) = HouseAdCopy.Pick(Network.Config.Random);
        var screen = UiKit.FullPanel(Network.FullScreenCanvas, "HouseRewarded", new Color(0.04f, 0.05f, 0.08f));
        UiKit.Text(screen.Transform, "Title", title, 88f, new Vector2(0, 140), new Vector2(1600, 130));
        UiKit.Text(screen.Transform, "Line", line, 44f, new Vector2(0, 20), new Vector2(1600, 80));
        _countdown = UiKit.Text(screen.Transform, "Countdown", "Reward in " + Math.Ceiling(Network.Config.RewardedDuration).ToString("00", CultureInfo.InvariantCulture),
            52f, new Vector2(0, -160), new Vector2(800, 80), new Color(0.98f, 0.78f, 0.2f));
        // Not the default: Return on a fresh rewarded ad must not throw the reward away.
        CloseControl(screen.Transform, CloseButtonName, Close).SkipsAutoFocus = true;
        return screen;
    }

    protected override void TearDownScreen()
    {
        Network.Untrack(this);
        _countdown = null;
        base.TearDownScreen();
    }
}

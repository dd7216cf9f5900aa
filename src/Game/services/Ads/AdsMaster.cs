using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;
using TARVO.Utils;

namespace QuGames.Ads;

/// <summary>
/// Counts the game's starts and asks for the session ad from start <c>showAfter + 1</c> on, while premium time
/// remains; the ad manager's gates still apply. Placed once at start-up, so a session is one start of the game.
/// The ad service initialises on a later frame, so the request waits for it, within the readiness give-up time.
/// </summary>
public sealed class AdsMaster : Component
{
    public string sessionCounterProperty = AdsSettings.Shipped.SessionCounterProperty;
    public int showAfter = AdsSettings.Shipped.ShowAfter;
    public int sessionNum;

    protected override void OnStarted()
    {
        sessionNum = Engine.Preferences.GetInt(sessionCounterProperty) + 1;
        Engine.Preferences.SetInt(sessionCounterProperty, sessionNum);
        if (sessionNum > showAfter && Helper.GetPremiumTime() > 0) StartRoutine(AskWhenReady());
    }

    private IEnumerator AskWhenReady()
    {
        var settings = AdsSettings.Shipped;
        var waited = 0f;
        while (AdManager.Instance is not { } manager || !manager.IsStarted || !manager.IsReadyAnyNetwork())
        {
            if (waited >= settings.ReadinessGiveUpSeconds) yield break;
            yield return new WaitRealSeconds(settings.ReadinessPollSeconds);
            waited += settings.ReadinessPollSeconds;
        }
        AdManager.Instance.ShowFull();
    }
}

/*
 * Drives the panel shown between a death and the respawn, and between one round and the next.
 * ShowPanel resets the wait and, when given parameters, sets the message and chooses between the
 * respawn button and the results. OnUpdate then follows the mode's state: during play it runs
 * respawnTime down and unlocks the button once it is below zero; after the round it shows the time
 * to the next. SendRespawn takes the press and schedules OnRespawn, which asks the player to
 * respawn and shows the controls panel.
 */
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The info panel: after a death it counts down to the respawn button; after the round, to the next round.</summary>
public sealed class UIPanelRespawn : UIPanelMatchStats
{
    /// <summary>Under this much round time left no respawn is offered.</summary>
    public const double NoRespawnTime = 3;

    /// <summary>Between the button press and the respawn.</summary>
    public const float RespawnDelay = 1f;

    public readonly List<UiText> messageText = [];
    public UiText? timerText;
    public UiText? resultText;

    /// <summary>VICTORY or DEFEAT at the round's end.</summary>
    public UiText? resultTitle;
    public UiButton? respawnButton;
    public UiButton? leaveButton;
    public SceneObject? resultsPanel;
    public float respawnTime;
    public bool spawned;

    public static readonly Tarvo.Platform.Mathematics.Color VictoryColor = new(1f, 0.8f, 0.2f);
    public static readonly Tarvo.Platform.Mathematics.Color DefeatColor = new(0.85f, 0.3f, 0.3f);

    public UIPanelRespawn() => type = UIPanel.INFO_PANEL;

    public override void ShowPanel(object?[] parameters)
    {
        // Tested before the base call, which activates the object: after it the panel would look
        // already open and the logo would not be activated.
        if (!SceneObject.ActiveSelf) LogoInGame.instance?.Activate();
        base.ShowPanel(parameters);
        spawned = false;
        if (respawnButton is not null) respawnButton.Interactable = false;
        respawnTime = Helper.GetPremiumTime() > 0 ? respawnPremiumTime : GlobalData.respawnTime;
        // Without parameters the message, the buttons' visibility and the results stay as they
        // were.
        if (parameters.Length == 0) return;
        if (parameters[0] is string message)
        {
            // The round's end sends a fixed English sentence; a death message arrives composed already.
            var shown = TranslateMaster.Translate(message);
            foreach (var text in messageText) text.Text = shown;
        }
        // Only a boolean true in second place means the match is over; a missing or other value
        // offers the respawn button.
        var matchOver = parameters.Length > 1 && parameters[1] is true;
        respawnButton?.SceneObject.SetActive(!matchOver);
        leaveButton?.SceneObject.SetActive(matchOver);
        resultsPanel?.SetActive(matchOver);
        if (matchOver) ShowResult();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        switch (mode.state)
        {
            case GameStates.PLAY:
                // Only the button goes; the countdown below keeps running, and a later ShowPanel
                // whose parameters do not end the match brings it back.
                if (mode.GetRemainingTime() < NoRespawnTime && respawnButton is not null && respawnButton.SceneObject.ActiveSelf)
                    respawnButton.SceneObject.SetActive(false);
                respawnTime -= Time.DeltaTime;
                // Exactly 0 still counts as waiting, the same bound SendRespawn checks. The shown
                // number is rounded, so 2.6 reads 3 and 0.4 reads 0 before the button unlocks.
                if (respawnTime < 0)
                {
                    SetTimer(TranslateMaster.Translate("READY FOR RESPAWN!"));
                    if (respawnButton is not null) respawnButton.Interactable = true;
                }
                else
                {
                    SetTimer(TranslateMaster.Translate("RESPAWN IN ", Math.Max(0f, respawnTime).ToString("#0", CultureInfo.InvariantCulture), " SEC."));
                }
                break;
            case GameStates.FINISH:
                var n = mode.GetNextRoundTimeLeft();
                SetTimer(n <= 0
                    ? TranslateMaster.Translate("GET READY FOR THE NEXT ROUND!")
                    : TranslateMaster.Translate("NEXT ROUND STARTS IN ", n, " SEC."));
                break;
        }
    }

    /// <summary>The respawn button's action: once per showing, after the wait.</summary>
    public void SendRespawn()
    {
        // The spawned flag stops a second press from scheduling another respawn during the delay;
        // ShowPanel clears it.
        if (spawned || respawnTime >= 0) return;
        spawned = true;
        HideLogo();
        Invoke(nameof(OnRespawn), RespawnDelay);
    }

    public void HideLogo() => LogoInGame.instance?.DeActivate();

    public void OnRespawn()
    {
        Player.LocalPlayer?.SendRespawn();
        UIMaster.instance?.ShowPanel(UIPanel.CONTROLS_PANEL, []);
    }

    private void ShowResult()
    {
        var local = Player.LocalPlayer;
        if (local is null)
        {
            if (resultText is not null) resultText.Text = string.Empty;
            return;
        }
        var result = local.GetMatchResult();
        if (resultTitle is not null)
        {
            // With no current mode the comparison is null against true, so the result reads as a
            // defeat.
            var won = GamemodeManager.CurrentGamemode?.LocalPlayerIsWin() == true;
            resultTitle.Text = TranslateMaster.Translate(won ? "VICTORY" : "DEFEAT");
            resultTitle.Color = won ? VictoryColor : DefeatColor;
        }
        if (resultText is null) return;
        resultText.Text = TranslateMaster.Translate("FRAGS ", result.Frags, "   DEATHS ", result.Deaths, "   EXPERIENCE +",
            result.TotalExp.ToString("0.#", CultureInfo.InvariantCulture));
    }

    private void SetTimer(string text)
    {
        // Called frame after frame from OnUpdate, so the text is written only when it differs.
        if (timerText is not null && timerText.Text != text) timerText.Text = text;
    }
}

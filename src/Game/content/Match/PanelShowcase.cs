using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO.Content;

/// <summary>
/// A play-testing aid for the in-match interface: skips the start countdown, waits for the local player and the
/// bots, then plays one moment a player would otherwise wait minutes for: "death" (a bot kills the local player:
/// the death panel, the kill feed and first blood) or "results" (some frags, then the round's end with its
/// scoreboard). "match" only skips the countdown. Kept across the scene load that opens the map.
/// </summary>
public sealed class PanelShowcase : Component
{
    public static readonly string[] Moments = ["match", "death", "results"];

    public const float HeldResultsSeconds = 120f;

    public string moment = "match";

    private bool _countdownSkipped;
    private bool _done;
    private bool _botsAdded;

    /// <summary>Bots to play against; in team modes they join the teams in turn.</summary>
    public int botCount = 3;

    /// <summary>Starts the aid for the moment; false (and nothing starts) for an unknown one.</summary>
    public static bool Install(Engine engine, string moment)
    {
        if (!Moments.Contains(moment)) return false;
        // The death and results moments show a board of four, the aid's own bots; a plain match fills the room.
        if (moment != "match") engine.AsCurrent(() => AIMaster.fillsRoom = false);
        var obj = new SceneObject(engine, "PanelShowcase");
        obj.AddComponent<PanelShowcase>().moment = moment;
        SceneObject.KeepAcrossLoads(obj);
        return true;
    }

    protected override void OnUpdate()
    {
        if (_done) return;
        var mode = GamemodeManager.CurrentGamemode;
        var client = NetworkSystem.For(Engine).Client;
        if (mode is null || !client.InRoom) return;
        if (!_countdownSkipped)
        {
            // The master opens the room as if the wait had already passed.
            if (client.IsMasterClient) GamemodeBase.SetOpenRoomTime(-(GameSettings.instance?.waitTime ?? GameSettings.DefaultWaitTime));
            _countdownSkipped = true;
            return;
        }
        var local = Player.LocalPlayer;
        var bots = AIMaster.instance;
        if (local is not { spawned: true, isVisible: true } || bots is null) return;
        if (!_botsAdded)
        {
            // A room the bot manager fills needs no bots of the aid's own.
            if (!AIMaster.fillsRoom) AddBots(mode);
            _botsAdded = true;
            return;
        }
        if (bots.aiList.Count == 0 || !bots.aiList[0].isVisible) return;
        _done = true;
        switch (moment)
        {
            case "death":
                var killer = bots.aiList[0];
                local.SendApplyDamage(local.health + 100f, killer.ViewID, local.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)WeaponsNames.RAILGUN);
                break;
            case "results":
                local.FragsCount = 7;
                local.DeathsCount = 2;
                for (var i = 0; i < bots.aiList.Count; i++)
                {
                    bots.aiList[i].FragsCount = 5 - i;
                    bots.aiList[i].DeathsCount = i + 1;
                }
                // The round's end stays on screen for the look, however slowly the machine draws.
                if (GameSettings.instance is { } settings) settings.nextRoundDelay = HeldResultsSeconds;
                mode.Gameover(GamemodeBase.RoundFinishedMessage);
                break;
        }
        Log.Info($"Panel showcase: {moment} played.");
    }

    private void AddBots(GamemodeBase mode)
    {
        if (!NetworkSystem.For(Engine).Client.IsMasterClient || PlayerSpawner.instance is not { } spawner) return;
        for (var i = 0; i < botCount; i++)
        {
            var bot = spawner.CreateAIPlayer();
            if (bot is null) return;
            if (mode.IsUsingTeams()) bot.team = i % 2 == 0 ? Teams.TEAM2 : Teams.TEAM1;
            bot.SendRespawn();
        }
    }
}

using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>The game installed in a fresh engine, with a quick offline round ready to start on injected time.</summary>
public abstract class MatchFixture : EngineFixture
{
    protected MatchFixture(EngineOptions? options = null)
        : base(options)
    {
        GameSetup.Install(Engine);
    }

    protected NetworkSystem Network => Engine.GetSystem<NetworkSystem>()!;

    protected GamemodeBase? Mode => GamemodeManager.CurrentGamemode;

    protected string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>
    /// Starts an offline round and steps until its map scene is the active one. Without <paramref name="quick"/> the
    /// start panel counts down the whole wait, as for a room that waits for members.
    /// </summary>
    protected void Play(Gamemode mode, string map, bool quick = false)
    {
        Assert.True(QuickPlay.Start(Engine, mode, map, waitForNobody: quick));
        Until(() => ActiveScene == map && Mode is not null, 5);
        // The scene's starts run in the next frame: the manager keeps the room's mode there.
        Frame();
    }

    /// <summary>Starts an offline round and steps until the local player is in it, placed and shown.</summary>
    protected Player StartRound(Gamemode mode, string map)
    {
        Play(mode, map);
        Until(() => Player.LocalPlayer is { spawned: true, isVisible: true }, GameSettings.DefaultWaitTime + 3);
        return Player.LocalPlayer!;
    }

    /// <summary>A bot made by the spawner and placed, as the bot manager would.</summary>
    protected PlayerAI AddBot(Teams team = Teams.NONE, int level = -1)
    {
        var bot = PlayerSpawner.instance!.CreateAIPlayer()!;
        bot.team = team;
        bot.SendRespawn();
        if (level != -1) bot.level = level;
        Until(() => bot.isVisible, 2);
        return bot;
    }

    /// <summary>Steps frames of <paramref name="delta"/> until the condition holds; fails after that much game time.</summary>
    protected void Until(Func<bool> condition, float seconds, float delta = 1f / 30f)
    {
        var end = Engine.Time.TimeAsDouble + seconds;
        while (!condition())
        {
            Assert.True(Engine.Time.TimeAsDouble < end, $"not reached within {seconds} s of game time");
            Frame(delta);
        }
    }

    protected void Run(float seconds, float delta = 1f / 30f) => Engine.RunFor(seconds, delta);
}

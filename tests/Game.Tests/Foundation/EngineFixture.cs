using QuGames.Utils;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO;
using TARVO.EventSystem;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>A fresh engine per test with the log captured and the foundation's static state reset.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture(EngineOptions? options = null)
    {
        ResetStatics();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Logged.Add;
        Engine = new Engine(options);
    }

    protected Engine Engine { get; }

    protected List<LogMessage> Logged { get; } = [];

    protected IEnumerable<string> Warnings => Logged.Where(m => m.Level == LogLevel.Warning).Select(m => m.Text);

    protected void Frame(float delta = 1f / 60f) => Engine.Step(delta);

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and steps the frame that applies it.</summary>
    protected void LoadScene(string name, Action build)
    {
        if (!Engine.Scenes.IsRegistered(name)) Engine.Scenes.Register(name, _ => build());
        Engine.Scenes.Load(name);
        Frame();
    }

    public virtual void Dispose()
    {
        Engine.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
        ResetStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        EventManager.Reset();
        TranslateMaster.Reset();
        // Tests read English unless they choose otherwise, whatever the machine's language.
        TranslateMaster.SystemLanguageCode = () => string.Empty;
        AudioEvents.Reset();
        GlobalData.Reset();
        QuTime.Reset();
        QuGames.UIMover.UIMover.masterInstanceCreated = false;
        GameAnalytics.ResetStatics();
        QuGames.RemoteConfigUtils.RemoteConfig.ResetStatics();
        TARVO.Misc.BackendUtilies.Reset();
        TARVO.Misc.PinwellEventTracker.Reset();
        Godmode.ResetStatics();
        TARVO.PopupSystem.PopupManager.ResetStatics();
        TrainingMaster.ResetStatics();
    }
}

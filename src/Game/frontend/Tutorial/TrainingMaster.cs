using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The tutorial's scene controller: it keeps the service offline, holds the step shown last, gates the learner's
/// shooting, and sends the lesson back to its first step through the dead step when the learner dies.
/// </summary>
public sealed class TrainingMaster : SingletonNetworkBehaviour<TrainingMaster>
{
    /// <summary>Whether the learner's weapon shows and fires in the training mode.</summary>
    public static bool canShoot;
    public static TrainingScreen? currentScreen;
    public static TrainingScreen? deadTrainScreen;

    public TrainingScreen? deadScreen;

    /// <summary>The step the scene starts the chain with, shown once the scene has started.</summary>
    public TrainingScreen? startScreen;

    // The learner whose death restarted the lesson; its removal may come a frame later, and a second restart
    // for the same death would run the dead step again every frame.
    private Player? _restartedFor;

    /// <summary>Back to a new run's values; the one place this static state is reset.</summary>
    public static void ResetStatics()
    {
        canShoot = false;
        currentScreen = null;
        deadTrainScreen = null;
    }

    protected override void AwakeActivity()
    {
        var client = NetworkSystem.For(Engine).Client;
        if (!client.InRoom) client.OfflineMode = true;
        deadTrainScreen = deadScreen;
        Invoke(nameof(HideLogo), 1f);
    }

    protected override void OnStarted() => startScreen?.ShowScreen();

    /// <summary>
    /// Takes the logo away a second in. The follow camera keeps its own field of view: its framing is what keeps the
    /// learner large on a desktop screen.
    /// </summary>
    public void HideLogo() => Logo.instance?.DeActivate();

    public static void SetCurrentScreen(TrainingScreen screen) => currentScreen = screen;

    public static void ShowDeadScreen()
    {
        if (deadTrainScreen is null) return;
        deadTrainScreen.nextScreen = currentScreen?.firstScreen;
        deadTrainScreen.ShowScreen();
    }

    public override void OnConnected()
    {
        var client = NetworkSystem.For(Engine).Client;
        if (client.OfflineMode && !client.InRoom) client.JoinRandomRoom();
    }

    public override void OnJoinedRoom()
    {
        var client = NetworkSystem.For(Engine).Client;
        if (client.OfflineMode && client.CurrentRoom is { } room && GameSettings.instance is { } settings) room.MaxPlayers = settings.offlineMaxPlayers;
    }

    protected override void OnUpdate()
    {
        var local = Player.LocalPlayer;
        if (local is null || !local.Exists() || local.health > 0 || local == _restartedFor) return;
        _restartedFor = local;
        currentScreen?.HideAndRestart();
    }
}

using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// One step of the tutorial: shown, it copies its objects into the hall, may bring the learner in, sets whether the
/// learner may shoot, and ends when its texts are written, its button is released, its trigger is entered or its
/// dummy is killed; ending, it clears its copies and shows the next step.
/// </summary>
public sealed class TrainingScreen : Component
{
    public const float FinishDelay = 2f;
    public const float DeactivateDelay = 3f;
    public const float TypewriterOutDelay = 0.5f;

    public bool waitPlayer;
    public bool playerCanShoot;
    public SceneObject[] enableObjects = [];
    /// <summary>Templates copied into the hall each time the step is shown, each at its point; dummies name this step.</summary>
    public string[] screenObjects = [];
    public Transform[] screenObjectPoints = [];
    public TrainingScreen? firstScreen;
    public TrainingScreen? nextScreen;
    public Transform? playerSpawnPoint;
    public bool playerAlreadySpawned;
    public string finishButton = string.Empty;
    public bool lastScreen;
    public SceneObject? player;
    public List<SceneObject> spawnedObjects = [];
    public List<Typewriter> textFields = [];
    public bool hiding;

    protected override void OnCreated()
    {
        textFields = [.. SceneObject.GetComponentsInChildren<Typewriter>(includeInactive: true)];
    }

    public void ShowScreen()
    {
        TrainingMaster.currentScreen = this;
        hiding = false;
        SceneObject.SetActive(true);
        spawnedObjects = [];
        var network = NetworkSystem.For(Engine);
        for (var i = 0; i < screenObjects.Length; i++)
        {
            var point = i < screenObjectPoints.Length ? screenObjectPoints[i] : Transform;
            // Players come through the service, as the dummies' damage and deaths do; props are plain copies.
            var copy = screenObjects[i] == PlayerSpawner.DummyTemplate
                ? network.Instantiate(screenObjects[i], point.Position, point.Rotation)
                : Engine.Templates.Instantiate(screenObjects[i], point.Position, point.Rotation);
            if (copy is null) continue;
            if (copy.GetComponent<PlayerDummy>() is { } dummy) dummy.screen = this;
            spawnedObjects.Add(copy);
            copy.SetActive(true);
        }
        foreach (var obj in enableObjects) obj.SetActive(true);
        if (playerSpawnPoint is not null)
        {
            playerSpawnPoint.SceneObject.SetActive(true);
            player = PlayerSpawner.instance?.CreateTrainingPlayer()?.SceneObject;
            UIMaster.instance?.ClearSticks();
            UIMaster.instance?.ShowPanel(UIPanel.CONTROLS_PANEL, []);
        }
        else if (!playerAlreadySpawned)
        {
            UIMaster.instance?.ShowPanel(UIPanel.STATS_PANEL, []);
        }
        PlayerCanShoot(playerCanShoot);
        if (lastScreen) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_i_know_everything, true);
    }

    public void PlayerCanShoot(bool value)
    {
        TrainingMaster.canShoot = value;
        var renderers = player?.GetComponent<PlayerRenderers>();
        if (renderers is null) return;
        if (value) renderers.ShowGun();
        else renderers.HideGun();
    }

    public void SetPlayer(SceneObject obj) => player = obj;

    public void SetActiveFalse() => SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        // An ended step stays shown while its texts slide out; it must not end (and show its next step) again.
        if (hiding) return;
        if (waitPlayer)
        {
            if (finishButton.Length == 0 || !VirtualInput.GetButtonReleased(finishButton)) return;
            hiding = true;
            Invoke(nameof(HideScreen), FinishDelay);
            Invoke(nameof(SetActiveFalse), DeactivateDelay);
            return;
        }
        foreach (var text in textFields)
        {
            if (!text.isFinished) return;
        }
        HideScreen();
    }

    public void HideScreen()
    {
        hiding = true;
        RemoveCopies();
        var typewriter = SceneObject.GetComponentInChildren<Typewriter>();
        if (typewriter is not null)
        {
            Invoke(nameof(SetActiveFalse), TypewriterOutDelay);
            typewriter.HideText(waitPlayer);
        }
        else
        {
            SceneObject.SetActive(false);
        }
        if (player is not null)
        {
            if (nextScreen is { playerAlreadySpawned: true }) nextScreen.player = player;
            else RemovePlayer();
            player = null;
        }
        playerSpawnPoint?.SceneObject.SetActive(false);
        if (nextScreen is not null && !nextScreen.SceneObject.ActiveSelf) nextScreen.ShowScreen();
    }

    public void HideAndRestart()
    {
        // The delayed end of a finished step must not end or hide a step of the restarted lesson.
        CancelInvoke();
        RemoveCopies();
        SceneObject.SetActive(false);
        RemovePlayer();
        player = null;
        playerSpawnPoint?.SceneObject.SetActive(false);
        TrainingMaster.ShowDeadScreen();
    }

    private void RemovePlayer()
    {
        if (player is null && TrainingMaster.currentScreen == this) player = Player.LocalPlayer?.SceneObject;
        if (player is null) return;
        var network = NetworkSystem.For(Engine);
        if (player.GetComponent<NetworkView>() is not null) network.Destroy(player);
        else SceneObject.Destroy(player);
        PlayerCamera.ClearPlayer();
    }

    private void RemoveCopies()
    {
        var network = NetworkSystem.For(Engine);
        foreach (var copy in spawnedObjects)
        {
            if (!copy.Exists()) continue;
            if (copy.GetComponent<NetworkView>() is not null)
            {
                network.Destroy(copy);
                continue;
            }
            if (copy.GetComponentInChildren<NetworkView>(includeInactive: true) is { } view) network.Destroy(view.SceneObject);
            SceneObject.Destroy(copy);
        }
        spawnedObjects.Clear();
    }
}

using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace TARVO;

/// <summary>
/// The start scene: copies the room-host flag and sends a first-time player to the training (which doubles as the
/// tutorial), everyone else to the menu.
/// </summary>
public sealed class StartSceneMaster : Component
{
    public const string SceneName = "StartScene";
    public const string FirstRunKey = "FirstRun";

    public bool isAuthoritativeServer;

    protected override void OnStarted()
    {
        Player.isAuthoritativeServer = isAuthoritativeServer;
        var prefs = Engine.Preferences;
        if (isAuthoritativeServer || prefs.GetInt(FirstRunKey, 0) != 0)
        {
            LoadScene(MenuMaster.MenuScene);
            return;
        }
        prefs.SetInt(FirstRunKey, 1);
        prefs.Save();
        Log.Info("First run: the training opens.");
        if (!QuickPlay.Start(Engine, GlobalData.Gamemode.TRAINING, Engine.Scenes.IsRegistered(MenuMaster.TutorialScene) ? MenuMaster.TutorialScene : null))
            LoadScene(MenuMaster.MenuScene);
    }

    public void LoadScene(string name) => Engine.Scenes.LoadAsync(name);
}

/// <summary>The first scene: hands over to the start scene once the first frame is drawn.</summary>
public sealed class NullScene : Component
{
    protected override void OnCreated() => StartRoutine(Next());

    private System.Collections.IEnumerator Next()
    {
        yield return Tarvo.Platform.Routines.WaitForEndOfFrame.Instance;
        Engine.Scenes.LoadAsync(StartSceneMaster.SceneName);
    }
}

using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// Game services without a platform: the local user signs in under a local display name, and the "cloud" is a
/// folder of the persistent data path (or a shared folder named in the settings).
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private const string DefaultPlayerId = "local-player";

    private readonly LocalAchievements _achievements;
    private readonly LocalLeaderboards _leaderboards;
    private readonly LocalSavedGames _savedGames;
    private readonly HashSet<string> _screensNoted = new(StringComparer.Ordinal);

    public LocalGameServices(MainLoopDispatcher dispatcher, string dataFolder, GameServicesSettings? settings = null,
        TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Settings = settings ?? new GameServicesSettings();
        Worker = new ServiceWorker(dispatcher);
        var playerId = SafeName.IsValid(Settings.PlayerId) ? Settings.PlayerId : DefaultPlayerId;
        if (playerId != Settings.PlayerId) Log.Warning("Game services: the player id in the settings is not a plain name; the default is used");
        PlayerId = playerId;
        var folder = string.IsNullOrWhiteSpace(Settings.CloudFolder) ? "cloud" : Settings.CloudFolder;
        Cloud = new LocalCloud(Path.Combine(dataFolder, folder), playerId, Settings.OperationTimeout);
        _achievements = new LocalAchievements(this);
        _leaderboards = new LocalLeaderboards(this);
        _savedGames = new LocalSavedGames(this);
    }

    public bool IsActive { get; private set; }

    public bool IsSignedIn { get; private set; }

    public string LocalUserName => IsSignedIn ? DisplayName : string.Empty;

    public IAchievementService Achievements => _achievements;

    public ILeaderboardService Leaderboards => _leaderboards;

    public ISavedGameService SavedGames => _savedGames;

    /// <summary>Where the screens are drawn; null (headless) leaves them unshown.</summary>
    public IGameServicesScreens? Screens { get; set; }

    /// <summary>Completes when all file work queued so far is done; for an orderly shutdown.</summary>
    public Task Idle => Worker.Idle;

    internal GameServicesSettings Settings { get; }

    internal TimeProvider Clock { get; }

    internal ServiceWorker Worker { get; }

    internal LocalCloud Cloud { get; }

    internal string PlayerId { get; }

    internal string DisplayName
    {
        get
        {
            var name = Settings.DisplayName.Trim();
            if (name.Length == 0) name = Environment.UserName.Trim();
            return name.Length == 0 ? "Player" : name;
        }
    }

    public void Activate() => IsActive = true;

    public void SignIn(Action<bool, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsActive)
        {
            Worker.Deliver((false, "The game-services client is not active"), r => completed(r.Item1, r.Item2));
            return;
        }
        Worker.Run(
            () =>
            {
                Cloud.EnsureFolders();
                return (Known: LocalAchievements.ReadStates(Cloud), Error: (string?)null);
            },
            e =>
            {
                Failed("signing in", e);
                return (Known: null, Error: "The cloud folder cannot be used: " + e.GetType().Name);
            },
            result =>
            {
                if (result.Known is null)
                {
                    completed(false, result.Error ?? "The achievements file is damaged");
                    return;
                }
                _achievements.Replace(result.Known);
                IsSignedIn = true;
                completed(true, "Signed in as " + DisplayName);
            });
    }

    public void SignOut()
    {
        IsSignedIn = false;
        _achievements.Replace(new Dictionary<string, AchievementRecord>());
    }

    /// <summary>The screen drawer when a screen may open now; headless, a note once per screen and null.</summary>
    internal IGameServicesScreens? ScreensFor(string screen)
    {
        if (!IsSignedIn) return null;
        if (Screens is null && _screensNoted.Add(screen)) Log.Info($"{screen} screen needs a window; none is open.");
        return Screens;
    }

    /// <summary>The one failure line for file work that threw, naming the operation and the error kind only.</summary>
    internal static ServiceStatus Failed(string operation, Exception e)
    {
        Log.Warning($"Game services: {operation} failed: {e.GetType().Name}");
        return ServiceStatus.InternalError;
    }
}

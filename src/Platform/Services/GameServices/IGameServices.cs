namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// The game-services client: sign-in of the local user plus achievements, leaderboards and saved games. Every
/// callback arrives later on the main loop, never inside the call that caused it.
/// </summary>
public interface IGameServices
{
    /// <summary>Configured and initialised; sign-in needs it.</summary>
    bool IsActive { get; }

    bool IsSignedIn { get; }

    /// <summary>The signed-in user's display name; empty when signed out.</summary>
    string LocalUserName { get; }

    IAchievementService Achievements { get; }

    ILeaderboardService Leaderboards { get; }

    ISavedGameService SavedGames { get; }

    /// <summary>Configures and initialises the client; calling it again is harmless.</summary>
    void Activate();

    /// <summary>Signs the local user in; the callback gives success and a message.</summary>
    void SignIn(Action<bool, string> completed);

    void SignOut();
}

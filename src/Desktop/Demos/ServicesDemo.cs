using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.UI;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The outside-service overlays on their own: <c>--services-overlay ad</c> shows the placeholder video ad,
/// <c>achievements</c> (the default) signs in, makes some progress and opens the achievements screen,
/// <c>leaderboard</c> reports a score and opens the leaderboard. Results are logged, so a headless run shows
/// the same steps (the ad then fails, as it must without a window).
/// </summary>
public sealed class ServicesDemo : IDemoScene
{
    public static readonly IReadOnlyList<string> Overlays = ["ad", "achievements", "leaderboard"];

    public string Name => "services";

    public void Build(Engine engine, DesktopOptions options)
    {
        var ui = UiSystem.InstallDefault(engine);
        var hub = engine.GetSystem<ServiceHub>() ?? ServiceHub.Attach(engine);
        hub.UseOverlays(engine, ui);
        var driver = new SceneObject("ServicesDemo").AddComponent<Driver>();
        driver.Hub = hub;
        driver.Overlay = options.Value("--services-overlay") ?? "achievements";
        Log.Info($"Services demo built; overlay '{driver.Overlay}'.");
    }

    private sealed class Driver : Component
    {
        private bool _adRequested;

        public ServiceHub? Hub { get; set; }

        public string Overlay { get; set; } = "achievements";

        protected override void OnStarted()
        {
            if (Hub is null) return;
            if (Overlay == "ad")
            {
                Hub.VideoAds.Initialize(Hub.Settings.VideoAds.GameId);
                return;
            }
            Hub.GameServices.Activate();
            Hub.GameServices.SignIn((ok, message) =>
            {
                Log.Info($"Sign-in: {ok} ({message})");
                if (ok) MakeProgress();
            });
        }

        protected override void OnUpdate()
        {
            if (Hub is null || Overlay != "ad" || _adRequested || !Hub.VideoAds.IsReady()) return;
            _adRequested = true;
            Hub.VideoAds.Show(Hub.VideoAds.DefaultPlacement, result => Log.Info($"Ad result: {result}"));
        }

        private void MakeProgress()
        {
            var ids = Hub!.Settings.GameServices;
            var games = Hub.GameServices;
            games.Achievements.ReportProgress(ids.IdOf("achievement_first_step"), 100);
            games.Achievements.Increment(ids.IdOf("achievement_body_bagger"), 37);
            var board = ids.IdOf("leaderboard_top_frags");
            games.Leaderboards.ReportScore(board, 42, _ =>
            {
                if (Overlay == "leaderboard") games.Leaderboards.ShowScreen(board);
                else games.Achievements.ShowScreen();
            });
        }
    }
}

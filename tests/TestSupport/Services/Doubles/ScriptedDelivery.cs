using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>Delivers a scripted callback on the main loop after a number of extra frames, as a slow service would.</summary>
public static class ScriptedDelivery
{
    public static void After(MainLoopDispatcher dispatcher, int frames, Action action)
    {
        if (frames <= 0)
        {
            dispatcher.Post(action);
            return;
        }
        dispatcher.Post(() => After(dispatcher, frames - 1, action));
    }
}

using Tarvo.Platform.Diagnostics;

namespace Tarvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Tarvo Arena starting headless: the window is not built yet.");
        return 0;
    }
}

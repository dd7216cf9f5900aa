using Tarvo.Platform.Core;

namespace Tarvo.Desktop.Demos;

/// <summary>A scene that shows one layer at work, opened with <c>--demo-scene NAME</c>.</summary>
public interface IDemoScene
{
    string Name { get; }

    void Build(Engine engine, DesktopOptions options);
}

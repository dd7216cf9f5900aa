using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>What the pointer router needs of the element tree.</summary>
public interface IUiPointerTree
{
    /// <summary>The topmost element that catches pointer hits at the position, or null.</summary>
    object? HitTest(Vector2 position);

    /// <summary>The element itself or its nearest ancestor that listens as <typeparamref name="T"/>, or null.</summary>
    T? FindListener<T>(object? element) where T : class;

    /// <summary>False once a listener's element was destroyed, so that no event reaches it after that.</summary>
    bool IsAlive(object listener);
}

using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>Keeps an element out of its parent's layout group (a background, a decoration).</summary>
public sealed class UiLayoutIgnore : Component
{
}

/*
 * Describes one entry of UILayersData.layers, whose position there is its id, so reordering
 * entries changes ids.
 */
namespace QuGames.UIMover;

[Serializable]
public sealed class UILayer
{
    public string name { get; set; } = string.Empty;
}

using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Debug builds: the room service's round trip in milliseconds (nothing offline); gone from other builds.</summary>
public sealed class PingText : Component
{
    /// <summary>A label shown only while there is a number to show (optional).</summary>
    public SceneObject? caption;

    private UiText? _text;
    private int _shown = -2;

    protected override void OnCreated()
    {
        if (!DebugTools.KeepOnlyInDebug(this))
        {
            if (caption.Exists()) SceneObject.Destroy(caption);
            return;
        }
        _text = GetComponent<UiText>();
    }

    protected override void OnUpdate()
    {
        if (_text is null) return;
        var client = Engine.GetSystem<Tarvo.Platform.Networking.NetworkSystem>()?.Client;
        var ping = client is null || client.OfflineMode || !client.IsConnected ? -1 : client.Ping;
        if (ping == _shown) return;
        _shown = ping;
        _text.Text = ping < 0 ? string.Empty : ping.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (caption.Exists()) caption!.SetActive(ping >= 0);
    }
}

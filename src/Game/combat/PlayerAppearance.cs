using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The older head-and-body look: one head and one body under the player are switched on at a time. The match
/// dresses players in suits instead, so nothing in a round calls this look.
/// </summary>
public abstract class PlayerAppearance : PlayerBase
{
    public readonly List<SceneObject> heads = [];
    public readonly List<SceneObject> bodies = [];
    public int selectedHead = -1;
    public int selectedBody = -1;

    public abstract void ApplyAppearance();

    public virtual void SerializeState(StateStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Write(selectedHead);
            stream.Write(selectedBody);
            return;
        }
        var head = stream.Read<int>();
        var body = stream.Read<int>();
        if (head == selectedHead && body == selectedBody) return;
        if (!OnApplyRenderers(head, body)) RemoteArguments.Reject(nameof(PlayerAppearance) + "." + nameof(SerializeState), "a head or body index");
    }

    /// <summary>
    /// Switches on the given head and body and every other one off. An index outside its list changes nothing and
    /// gives false: a stored choice or a peer's value can outlive the set of heads it was made for.
    /// </summary>
    public bool OnApplyRenderers(int head, int body)
    {
        if ((uint)head >= (uint)heads.Count || (uint)body >= (uint)bodies.Count) return false;
        for (var i = 0; i < heads.Count; i++) Switch(heads[i], i == head);
        for (var i = 0; i < bodies.Count; i++) Switch(bodies[i], i == body);
        selectedHead = head;
        selectedBody = body;
        return true;
    }

    private static void Switch(SceneObject? part, bool on)
    {
        if (part.Exists()) part.SetActive(on);
    }
}

/// <summary>A member's own choice of head and body, from its stored preferences.</summary>
public sealed class PlayerHumanAppearance : PlayerAppearance
{
    public override void ApplyAppearance()
    {
        if (!IsMine) return;
        var preferences = Engine.Preferences;
        if (!preferences.HasKey(headPP)) preferences.SetInt(headPP, 0);
        if (!preferences.HasKey(bodyPP)) preferences.SetInt(bodyPP, 0);
        var head = preferences.GetInt(headPP);
        var body = preferences.GetInt(bodyPP);
        if (!OnApplyRenderers(head, body)) Log.Warning($"Stored look {head}/{body} is not among this player's {heads.Count} heads and {bodies.Count} bodies; the look is kept.");
    }
}

/// <summary>A bot's look, drawn at random on the master so every member sees the same one through the stream.</summary>
public sealed class PlayerAIAppearance : PlayerAppearance
{
    /// <summary>The draw's source; a test puts a seeded one here.</summary>
    public Random random = Random.Shared;

    public override void ApplyAppearance()
    {
        if (!Network.Client.IsMasterClient || heads.Count == 0 || bodies.Count == 0) return;
        OnApplyRenderers(random.Next(heads.Count), random.Next(bodies.Count));
    }
}

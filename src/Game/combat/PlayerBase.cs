using Tarvo.Platform.Networking;
using TARVO.CustomizeSystem;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The base of every per-player component: each sibling is looked up once and kept until it is destroyed, since
/// these getters run many times per frame.
/// </summary>
public abstract class PlayerBase : NetworkComponent
{
    private Player? player;
    private PlayerData? playerData;
    private PlayerMovement? playerMovement;
    private PlayerWeapons? playerWeapons;
    private PlayerRenderers? playerRenderers;
    private PlayerIngameSuit? playerSuit;

    public Player? Player => Helper.GetCachedComponent(SceneObject, ref player);

    public PlayerData? PlayerData => Helper.GetCachedComponent(SceneObject, ref playerData);

    public PlayerMovement? PlayerMovement => Helper.GetCachedComponent(SceneObject, ref playerMovement);

    public PlayerWeapons? PlayerWeapons => Helper.GetCachedComponent(SceneObject, ref playerWeapons);

    public PlayerRenderers? PlayerRenderers => Helper.GetCachedComponent(SceneObject, ref playerRenderers);

    public PlayerIngameSuit? PlayerSuit => Helper.GetCachedComponent(SceneObject, ref playerSuit);
}

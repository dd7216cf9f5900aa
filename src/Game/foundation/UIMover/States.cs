/*
 * Tells shown from hidden; SHOWN is zero, so unset fields read as shown.
 */
namespace QuGames.UIMover;

public enum States
{
    SHOWN = 0,
    HIDDEN = 1,
}

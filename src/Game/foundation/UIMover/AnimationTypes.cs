/*
 * Names the motion curves a mover can use; NONE is the default.
 */
namespace QuGames.UIMover;

public enum AnimationTypes
{
    NONE = 0,
    LINEAR = 1,
    ACCELERATION = 2,
    DUMPING = 3,
    SIN_ACCELERATION = 4,
}

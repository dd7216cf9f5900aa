using Tarvo.Platform.Navigation;

namespace TARVO;

public partial class PlayerAIMovement
{
    private sealed class NoGoal
    {
        public bool IsActive() => false;
    }

    private NoGoal? targetPickup;

    private void SteerToGoal(NavAgent walker, bool blocked)
    {
    }

    private static bool CarriesFlag(Player player) => false;

    private void ApplyAreaMask(NavAgent walker)
    {
    }
}

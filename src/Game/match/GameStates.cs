namespace TARVO;

/// <summary>The phases of a round.</summary>
public enum GameStates
{
    SPAWN = 0,
    PLAY = 1,
    FINISH = 2,
    NEXT_ROUND_LOADING = 3,
}

namespace TARVO;

/// <summary>A player that a dart can grow.</summary>
public interface IScalable
{
    Player IncreaseScale(float value);
}

namespace TARVO;

/// <summary>The rising-cells map object; it announces its cell mask on the event bus.</summary>
public class CellsMover
{
}

namespace TARVO.Utils;

/// <summary>An element's identity within a named list.</summary>
public interface IIdentity
{
    string Name { get; set; }
}

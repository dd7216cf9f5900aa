/*
 * Gives a type a typed copy operation, which IEditable builds on for list elements.
 */
namespace TARVO.Utils;

public interface IClonable<out T>
{
    T Clone();
}

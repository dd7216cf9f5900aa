namespace TARVO.Utils;

/// <summary>The editing contract between an element and the stored list it comes from.</summary>
public interface IEditable<T> : IIdentity, IClonable<T>
{
    /// <summary>A fresh copy of the stored element of target's name, or a blank element.</summary>
    T RevertFromDatabase(T target);

    /// <summary>Writes a copy of target over the stored element of the same name.</summary>
    void ApplyToDatabase(T target);

    /// <summary>The element's editing form in the authoring tools; the game itself does nothing here.</summary>
    T OnInspectorGUI(T target);

    void OnEditorGUI();
}

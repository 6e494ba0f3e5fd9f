namespace Gantrel.Helper;

/// <summary>
/// Chooses between a value held inline by a derived class and a referenced data object of
/// type T; the reference is the choice until a subclass or its author says otherwise.
/// </summary>
public class ScriptableObjectContainer<T>
    where T : class
{
    public virtual bool UseScriptableObject { get; set; } = true;

    public T? ScriptableObject { get; set; }
}

namespace MergeVanguard.Engine.Scene;

/// <summary>
/// A plain data object held by a component that a template copy must not share with its template
/// (each copy gets its own, as if the values had been typed in again).
/// </summary>
public interface IDeepCopyable
{
    object DeepCopy();
}

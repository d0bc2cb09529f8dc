namespace Duzir.Engine.Core;

/// <summary>A field value that knows how to copy itself when its component is copied from a template.</summary>
public interface ICopyAware
{
    /// <summary>Returns the value for the copy; <paramref name="map"/> maps template actors and components to their copies.</summary>
    object CopyFor(IReadOnlyDictionary<object, object> map);
}

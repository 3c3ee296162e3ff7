namespace Kingdom.Platform;

/// <summary>
/// A field value that knows how to copy itself when its component is copied, pointing any
/// reference into the copied hierarchy at the copy (the UI toolkit's bound click handlers).
/// </summary>
public interface ICopiedWithObject
{
    object CopyFor(Func<object?, object?> remap);
}

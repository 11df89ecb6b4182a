namespace Engine;

// A component field value that a cloned component must not share with its original: the clone gets a
// copy in which references into the copied tree point at their copies (remap gives the copy of an
// object or component of that tree, anything else unchanged).
public interface ICloneRemappable
{
    object CloneRemapped(Func<object, object> remap);
}

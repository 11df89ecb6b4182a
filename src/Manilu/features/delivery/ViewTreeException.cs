namespace MivoCore.MivoCoreAddressables.Delivery;

// A view tree that cannot be built as written; the whole tree is refused.
public sealed class ViewTreeException : Exception
{
    public ViewTreeException() { }

    public ViewTreeException(string message) : base(message) { }

    public ViewTreeException(string message, Exception inner) : base(message, inner) { }
}

namespace MivoCore;

// A token that cannot be read or whose signature does not hold; Decode turns it into a null result.
public sealed class InvalidTokenException : Exception
{
    public InvalidTokenException() { }

    public InvalidTokenException(string message) : base(message) { }

    public InvalidTokenException(string message, Exception inner) : base(message, inner) { }
}

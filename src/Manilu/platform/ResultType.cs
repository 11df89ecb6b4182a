/*
 * Tells how an operation ended, keeping one already running apart from a failure.
 */
namespace MivoCore;

public enum ResultType
{
    Success = 0,
    Failure = 1,
    AlreadyInProgress = 2,
}

namespace Engine;

// Anything a routine can wait on: an asynchronous operation, a request, a scene load.
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

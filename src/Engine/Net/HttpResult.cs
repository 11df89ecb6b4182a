namespace Engine.Net;

// How a request ended. A time-out is a connection error, like any other failure to reach the server.
public enum HttpResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}

namespace Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No complete answer: refused, unreachable, timed out, aborted, cut off, too large.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP status of 400 or above.</summary>
    ProtocolError,
}

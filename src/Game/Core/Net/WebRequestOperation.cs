using Engine.Routines;

namespace Game.Core.Net;

/// <summary>A sent <see cref="WebRequest"/> as something a routine waits on: it waits until the request is done.</summary>
public sealed class WebRequestOperation : IRoutineWait
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    /// <summary>The request.</summary>
    public WebRequest webRequest { get; }

    /// <summary>True while the request runs.</summary>
    public bool KeepWaiting => !webRequest.isDone;
}

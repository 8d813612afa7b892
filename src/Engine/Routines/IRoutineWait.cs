namespace Engine.Routines;

/// <summary>Something a routine can yield to wait on; the routine resumes once it stops waiting.</summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must keep waiting; read once per frame in the routine phase.</summary>
    bool KeepWaiting { get; }
}

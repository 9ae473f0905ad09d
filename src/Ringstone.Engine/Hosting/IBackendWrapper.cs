namespace Ringstone.Engine.Hosting;

/// <summary>A backend that passes everything on to another one (to record it, for instance); a window runner looks through it.</summary>
public interface IBackendWrapper
{
    IBackend Inner { get; }
}

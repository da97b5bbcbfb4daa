namespace Curbside.Platform.Storage;

/// <summary>A store whose durable writes <see cref="StorageWriter"/> runs on its thread.</summary>
public interface IBackgroundWrite
{
    /// <summary>Takes a snapshot of what waits for the disk and writes it. Runs on the writer's thread; never throws.</summary>
    void WriteWaiting();
}

namespace SprinkleKitchen.Tests;

/// <summary>
/// Tests that read the whole process's heap, or count what their own thread allocates while the
/// game runs, are run by themselves once the others are done: games running beside them share the
/// heap, and a lock one of them waits on makes the runtime allocate on the waiting thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}

namespace Lifeline.Soak;

/// <summary>Memory after a number of completed levels: the managed heap after a full collection, and the process's peak working set.</summary>
public readonly record struct MemoryReading(int Levels, long HeapBytes, long PeakWorkingSetBytes);

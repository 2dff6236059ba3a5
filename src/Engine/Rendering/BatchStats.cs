namespace BackroomBank.Engine;

/// <summary>What one frame of the batcher produced.</summary>
public struct BatchStats
{
    public int staticTriangles;
    public int staticChunksDrawn;
    public int chunksRebuilt;
    public int dynamicTriangles;
    public int transparentTriangles;
    public int patternTriangles;
    public int modelsDrawn;
    public int modelsCulled;
    public int figures;
    /// <summary>Figures copied from their last build: they neither moved nor changed pose.</summary>
    public int figuresCopied;
    public int particles;
    public int texts;
    public double buildMilliseconds;

    public readonly int TotalTriangles => staticTriangles + dynamicTriangles + transparentTriangles + patternTriangles;
}

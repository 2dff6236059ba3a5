namespace BackroomBank.Engine;

/// <summary>How an image covers its rect: stretched, nine-sliced (corners keep their size), or partly filled.</summary>
public enum ImageType { Simple, Sliced, Filled }

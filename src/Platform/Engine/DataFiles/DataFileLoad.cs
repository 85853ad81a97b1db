namespace Platform.Engine.DataFiles;

/// <summary>What the files read for one scene or asset share: the references to set once every object exists,
/// the textures and fonts read so far, and the count of objects made.</summary>
internal sealed class DataFileLoad
{
    public List<Action> Deferred { get; } = new();

    /// <summary>Image and font files by type and full path: a file named by many objects is read once.</summary>
    public Dictionary<(Type Type, string Path), object> Files { get; } = new();

    public int Objects { get; set; }
}

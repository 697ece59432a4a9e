/// <summary>
/// A record the data store can keep in a file. It is stored as one text (see <see cref="DataFileFormat"/>).
/// </summary>
public abstract class BinaryData
{
    /// <summary>Fills a freshly made record with its default content.</summary>
    public abstract void SetupDefault();

    /// <summary>The one text the record is stored as.</summary>
    public abstract string Payload { get; set; }
}

namespace Misc;

/// <summary>The values of documents that could not be used in one run of the engine.</summary>
internal sealed class ReadFaultCount
{
    public int Count { get; set; }
}

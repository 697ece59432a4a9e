/*
 * Checks the stored record format: a header that starts with ZDT1, the text in UTF-8, and a
 * checksum, with damaged input refused by a false result and not by an exception.
 */
using Xunit;

namespace Kit.Tests.Data;

public sealed class DataFileFormatTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"a\": 1}")]
    [InlineData("Zubo ist am Strand, ça va? 🦀")]
    public void ARecordReadsBackAsWritten(string text)
    {
        var bytes = DataFileFormat.Encode(text);
        // The size is counted in UTF-8 bytes, not characters; the crab emoji alone takes four.
        Assert.Equal(DataFileFormat.HeaderSize + System.Text.Encoding.UTF8.GetByteCount(text) + DataFileFormat.ChecksumSize, bytes.Length);
        Assert.Equal("ZDT1"u8.ToArray(), bytes[..4]);
        Assert.True(DataFileFormat.TryDecode(bytes, out var back, out _));
        Assert.Equal(text, back);
    }

    [Fact]
    public void AShorterRecordOverTheTailOfALongerOneReadsAsTheShorter()
    {
        var longer = DataFileFormat.Encode(new string('x', 5000));
        var shorter = DataFileFormat.Encode("short");
        var file = (byte[])longer.Clone();
        // The array keeps its full length, with old x bytes behind the short record. Decoding must
        // go by the length in the header and find the checksum right after the text, not at the
        // end of the array.
        shorter.CopyTo(file, 0);
        Assert.True(DataFileFormat.TryDecode(file, out var text, out _));
        Assert.Equal("short", text);
    }

    [Fact]
    public void AHugeLengthInADamagedHeaderIsRefusedWithoutReadingOn()
    {
        var bytes = DataFileFormat.Encode("abc");
        bytes[9] = 0x7F; // length now near 2 GB
        // The claimed length has to be compared with the bytes at hand before anything is
        // allocated or read.
        Assert.False(DataFileFormat.TryDecode(bytes, out _, out var problem));
        Assert.Equal("the record is cut short", problem);
    }
}

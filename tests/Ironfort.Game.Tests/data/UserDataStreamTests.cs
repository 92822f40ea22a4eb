/*
 * Checks how a UserData record is turned into bytes in the BinaryFormatter format and back, and
 * which input is refused. NrbfStreamBuilder writes streams by hand, record by record, so the
 * decoder is tested against bytes that the game's own encoder did not produce. Valid layouts must
 * decode to the same sample and encode back to one canonical layout. Anything unreadable must end
 * in a RecordFormatException with a reason, and in no other exception. The static sample arrays
 * are shared by the builders and by AssertSample, so changing one changes both sides.
 */
using Ironfort.Game.Data;
using static Ironfort.Game.Tests.Data.NrbfStreamBuilder;

namespace Ironfort.Game.Tests.Data;

public sealed class UserDataStreamTests
{
    /// <summary>
    /// The five arrays are separate records in the stream. In the canonical sample they carry ids 3
    /// to 7 in this order, and the class refers to them by those ids.
    /// </summary>
    private static readonly int[] Levels = [4, 7, 2];
    private static readonly bool[] Tanks = [true, false, true, false, false, false, false, false, true];
    private static readonly bool[] AdRewards = [true, true, false, false, false];
    private static readonly bool[] AbilityRows = [true, false, false];
    private static readonly bool[] StageTanks = [false, true];

    /// <summary>Member values as BinaryFormatter writes them for the sample record: inline numbers, references 3 to 7.</summary>
    private static NrbfStreamBuilder SampleMembers(NrbfStreamBuilder b) => b
        .Int32(12345).Int32(67).Int32(8).Ref(3).Ref(4)
        .Int32(2).Single(123.5f).Single(0.25f).Int32(57).Int32(1)
        .Ref(5).Ref(6).Ref(7);

    /// <summary>The sample record exactly as .NET's BinaryFormatter serialises a class "UserData" with these 13 members.</summary>
    private static byte[] BinaryFormatterSample() => SampleMembers(new NrbfStreamBuilder()
            .Header()
            .Library()
            .Class(1, "UserData", 2, UserDataMembers))
        .Ints(3, Levels).Bools(4, Tanks).Bools(5, AdRewards).Bools(6, AbilityRows).Bools(7, StageTanks)
        .End()
        .ToArray();

    /// <summary>
    /// Exact float comparison is sound here because 123.5 and 0.25 have exact binary forms.
    /// </summary>
    private static void AssertSample(UserData d)
    {
        Assert.Equal(12345, d.gold);
        Assert.Equal(67, d.gem);
        Assert.Equal(8, d.currentStage);
        Assert.Equal(Levels, d.upgradeLevel);
        Assert.Equal(Tanks, d.isTankUnlocked);
        Assert.Equal(2, d.selectedTankIndex);
        Assert.Equal(123.5f, d.remainDoubleTime);
        Assert.Equal(0.25f, d.remainTripleTime);
        Assert.Equal(57, d.adViewCount);
        Assert.Equal(1, d.adCycleIndex);
        Assert.Equal(AdRewards, d.isAdViewRewardGet);
        Assert.Equal(AbilityRows, d.isAbilityUnlock);
        Assert.Equal(StageTanks, d.isTankStageUnlock);
    }

    /// <summary>
    /// Pins compatibility in both directions: such a stream can be read, and what the encoder
    /// writes is byte for byte the same stream. A change in member order, ids or library name would
    /// break this test.
    /// </summary>
    [Fact]
    public void A_BinaryFormatter_stream_decodes_and_encodes_back_to_the_same_bytes()
    {
        var bytes = BinaryFormatterSample();
        // Header record: type 0, root id 1, header id −1, version 1.0; then the library record (type 12, id 2).
        Assert.Equal(
            new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0, 70 },
            bytes[..23]);

        var record = UserData.ByteArrayToObject(bytes);

        AssertSample(record);
        // The record carries no trace of the stream it came from, so the encoder has to choose the
        // same ids, member order and library by itself.
        Assert.Equal(bytes, UserData.ObjectToByteArray(record));
    }

    [Fact]
    public void Arrays_of_other_lengths_keep_their_lengths_through_a_round_trip()
    {
        var bytes = new NrbfStreamBuilder()
            .Header().Library().Class(1, "UserData", 2, UserDataMembers)
            .Int32(1).Int32(2).Int32(3).Ref(3).Ref(4).Int32(0).Single(0f).Single(0f).Int32(0).Int32(0).Ref(5).Ref(6).Ref(7)
            .Ints(3, 1, 2, 3, 4, 5).Bools(4, new bool[12]).Bools(5, true, false).Bools(6).Bools(7, true, true, false, true)
            .End().ToArray();

        // The lengths are 5, 12, 2, 0 and 4, none of them the length a new game uses, so the
        // decoder must take each from its array record.
        var record = UserData.ByteArrayToObject(bytes);

        Assert.Equal([1, 2, 3, 4, 5], record.upgradeLevel);
        Assert.Equal(12, record.isTankUnlocked.Length);
        Assert.Equal([true, false], record.isAdViewRewardGet);
        // A zero-length array comes back empty, not null; a null member is a separate case.
        Assert.Empty(record.isAbilityUnlock);
        Assert.Equal([true, true, false, true], record.isTankStageUnlock);
        Assert.Equal(bytes, UserData.ObjectToByteArray(record));
    }

    /// <summary>
    /// Builds streams that all hold the sample values but arrange their records differently. The
    /// first item of each row names the layout and appears in the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> ReorderedStreams()
    {
        var data = new TheoryData<string, byte[]>();

        // Members described in another order, other ids, another library, arrays in reverse order.
        var permuted = new[] { 12, 3, 0, 9, 4, 1, 7, 10, 5, 2, 11, 6, 8 };
        // Each number is a position in UserDataMembers, so the class now describes position 12
        // first, then 3, then 0.
        var members = permuted.Select(i => UserDataMembers[i]).ToArray();
        var b = new NrbfStreamBuilder().Header(21).Library(40, "SomeOtherGame, Version=1.2.3.4").Class(21, "UserData", 40, members);
        // Values in the stream carry no names. They follow the order in which the class described
        // its members, so they are written in the same permuted order.
        foreach (var i in permuted)
        {
            switch (i)
            {
                case 0: b.Int32(12345); break;
                case 1: b.Int32(67); break;
                case 2: b.Int32(8); break;
                case 5: b.Int32(2); break;
                case 6: b.Single(123.5f); break;
                case 7: b.Single(0.25f); break;
                case 8: b.Int32(57); break;
                case 9: b.Int32(1); break;
                // Positions 3, 4, 10, 11 and 12 are the arrays. Each gets the id 100 plus its
                // position, so upgradeLevel at position 3 refers to record 103, written after the
                // class.
                default: b.Ref(100 + i); break;
            }
        }
        b.Bools(112, StageTanks).Bools(111, AbilityRows).Bools(110, AdRewards).Bools(104, Tanks).Ints(103, Levels).End();
        data.Add("permuted members and ids", b.ToArray());

        // The arrays stand before the class that refers to them.
        data.Add("arrays first", SampleMembers(new NrbfStreamBuilder()
                .Header()
                .Ints(3, Levels).Bools(4, Tanks).Bools(5, AdRewards).Bools(6, AbilityRows).Bools(7, StageTanks)
                .Library()
                .Class(1, "UserData", 2, UserDataMembers))
            .End().ToArray());

        // The arrays written in place of their references.
        data.Add("inline arrays", new NrbfStreamBuilder()
            .Header().Library().Class(1, "UserData", 2, UserDataMembers)
            .Int32(12345).Int32(67).Int32(8).Ints(3, Levels).Bools(4, Tanks)
            .Int32(2).Single(123.5f).Single(0.25f).Int32(57).Int32(1)
            .Bools(5, AdRewards).Bools(6, AbilityRows).Bools(7, StageTanks)
            .End().ToArray());

        // A member the game does not know is ignored.
        var extended = UserDataMembers.Append(("futureField", Primitive, Int32Type)).ToArray();
        // The value 99 of the extra member still has to be read past. If the decoder skipped it
        // without consuming its bytes, the array records after it would be read from the wrong
        // place.
        data.Add("extra member", SampleMembers(new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, extended))
            .Int32(99)
            .Ints(3, Levels).Bools(4, Tanks).Bools(5, AdRewards).Bools(6, AbilityRows).Bools(7, StageTanks)
            .End().ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(ReorderedStreams))]
    public void Members_are_matched_by_name_and_references_resolved_wherever_their_records_stand(string layout, byte[] bytes)
    {
        // A decoder that went by position would put the first permuted value, a reference, into
        // gold; matching by name and looking references up by id makes every layout give the
        // sample.
        var record = UserData.ByteArrayToObject(bytes);

        AssertSample(record);
        // Re-encoding gives the canonical layout.
        Assert.True(BinaryFormatterSample().SequenceEqual(UserData.ObjectToByteArray(record)), layout);
    }

    [Fact]
    public void Missing_members_keep_the_values_of_an_empty_record_and_null_arrays_stay_absent()
    {
        // Only three of the members are described, in an unusual order, and the null stands where
        // the reference to upgradeLevel would be.
        var bytes = new NrbfStreamBuilder()
            .Header().Library()
            .Class(1, "UserData", 2, ("currentStage", Primitive, Int32Type), ("upgradeLevel", PrimitiveArray, Int32Type), ("gold", Primitive, Int32Type))
            .Int32(5).Null().Int32(300)
            .End().ToArray();

        var record = UserData.ByteArrayToObject(bytes);

        // Gold comes after the null in the stream, so reading 300 also shows that the null took up
        // exactly one member's place.
        Assert.Equal(300, record.gold);
        Assert.Equal(5, record.currentStage);
        Assert.Equal(0, record.gem);
        Assert.Null(record.upgradeLevel);
        Assert.Null(record.isTankUnlocked);
        // These two arrays are absent from the stream and keep the lengths that a bare UserData
        // already gives them, while isTankUnlocked stays null.
        Assert.Equal(new bool[3], record.isAbilityUnlock);
        Assert.Equal(new bool[2], record.isTankStageUnlock);

        // A null array has to be encoded as null again, not as an empty array, or the second
        // decoding would no longer give null.
        var again = UserData.ByteArrayToObject(UserData.ObjectToByteArray(record));
        Assert.Null(again.upgradeLevel);
        Assert.Equal(300, again.gold);
    }

    /// <summary>
    /// Each row is a label, the bytes and a fragment of the expected reason. The rows run from
    /// damage to the stream as a whole, through wrong classes and member types, to limits and
    /// broken references.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableStreams()
    {
        var sample = BinaryFormatterSample();
        // The header takes 17 bytes, one type byte and four 4-byte integers, which is where the
        // slices cut. The oversized row is 17 + 65536 = 65553 bytes, just past the limit. The row
        // "length beyond the data" claims int.MaxValue integers but supplies none; reserving
        // memory for that claim would take about 8 GB, so the length has to be checked against the
        // bytes that are left.
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "it is empty" },
            { "no header", sample[17..], "it does not start with a serialization header" },
            { "truncated", sample[..(sample.Length / 2)], "it ends too early" },
            { "no message end", sample[..^1], "it ends too early" },
            { "oversized", [.. sample[..17], .. new byte[64 * 1024]], "bytes long, more than the 65536" },
            { "another class", SampleMembers(new NrbfStreamBuilder().Header().Library().Class(1, "Game.UserData", 2, UserDataMembers))
                .Ints(3, Levels).Bools(4, Tanks).Bools(5, AdRewards).Bools(6, AbilityRows).Bools(7, StageTanks).End().ToArray(),
                "it holds a 'Game.UserData', not a UserData" },
            { "gold as a float", new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, ("gold", Primitive, SingleType)).Single(1f).End().ToArray(),
                "member 'gold' is not a 32-bit integer" },
            { "levels as booleans", new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, ("upgradeLevel", PrimitiveArray, BooleanType)).Ref(3).Bools(3, true).End().ToArray(),
                "member 'upgradeLevel' is not an array of 32-bit integers" },
            { "array over the cap", new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, ("isTankUnlocked", PrimitiveArray, BooleanType)).Ref(3).Bools(3, new bool[2000]).End().ToArray(),
                "member 'isTankUnlocked' has 2000 elements, more than the 1024 allowed" },
            { "length beyond the data", new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, ("upgradeLevel", PrimitiveArray, Int32Type)).Ref(3)
                .Raw(15).Int32(3).Int32(int.MaxValue).Raw(8).End().ToArray(), "the stream is malformed" },
            { "dangling reference", new NrbfStreamBuilder().Header().Library().Class(1, "UserData", 2, ("upgradeLevel", PrimitiveArray, Int32Type)).Ref(9).End().ToArray(),
                "the stream is malformed" },
            { "root is an array", new NrbfStreamBuilder().Header(3).Ints(3, 1, 2).End().ToArray(), "its root is a ArraySinglePrimitive record, not a class" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableStreams))]
    public void Unreadable_streams_are_refused_with_a_reason(string label, byte[] bytes, string reason)
    {
        var e = Assert.Throws<RecordFormatException>(() => UserData.ByteArrayToObject(bytes));

        // The message is a fixed opening followed by the reason, while the reason property is
        // searched on its own below.
        Assert.StartsWith("the saved record is not readable: ", e.Message);
        // The label goes into the failure text because the bytes alone would not tell which row
        // failed.
        Assert.True(e.reason.Contains(reason, StringComparison.Ordinal), $"{label}: {e.Message}");
    }

    [Fact]
    public void Every_truncation_of_a_record_is_refused()
    {
        var bytes = BinaryFormatterSample();
        // Runs from the empty stream up to one byte short of the full one. The full length is left
        // out because it decodes.
        for (var n = 0; n < bytes.Length; n++)
            Assert.Throws<RecordFormatException>(() => UserData.ByteArrayToObject(bytes[..n]));
    }

    [Fact]
    public void Garbled_records_either_decode_or_are_refused_but_never_fail_otherwise()
    {
        var sample = BinaryFormatterSample();
        // The fixed seed repeats the same 5000 records on every run, so a failure can be
        // reproduced.
        var random = new Random(20240307);
        var refused = 0;
        for (var i = 0; i < 5000; i++)
        {
            // Each round damages a fresh copy; otherwise the damage would pile up and later rounds
            // would hardly get past the first checks.
            var bytes = (byte[])sample.Clone();
            // Changes one to four bytes, since the upper bound of Next is exclusive. A position
            // may be hit twice or receive the value it already had, so some records stay readable.
            for (var k = random.Next(1, 5); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // Only RecordFormatException is caught. An index, overflow or memory error from the
            // decoder would escape and fail the test.
            try
            {
                UserData.ByteArrayToObject(bytes);
            }
            catch (RecordFormatException)
            {
                refused++;
            }
        }
        // Guards against a run that proves nothing because no damaged record was ever refused.
        Assert.True(refused > 0);
    }

    [Theory]
    [InlineData("this is not Base64!", "the text is not Base64")]
    [InlineData("AAEC", "it does not start with a serialization header")]
    public void Text_that_is_not_a_Base64_record_is_refused(string text, string reason)
    {
        // The second text gets through the Base64 step and fails only at the header check, so both
        // stages report through the same exception type.
        var e = Assert.Throws<RecordFormatException>(() => UserDataCodec.FromBase64(text));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Over_long_text_is_refused_before_decoding()
    {
        // The text is valid Base64, as 200000 is a multiple of 4, and would decode to 150000
        // bytes. The reason counts characters, not bytes, which shows that the length is checked
        // on the text itself.
        var e = Assert.Throws<RecordFormatException>(() => UserDataCodec.FromBase64(new string('A', 200_000)));
        Assert.Contains("200000 characters long", e.Message, StringComparison.Ordinal);
    }
}

/*
 * Turns a UserData record into bytes or Base64 text and back. Encode copies a prebuilt preamble
 * that describes the members, then writes the values in the same order, then the arrays those
 * values refer to, and last an end mark. Decode checks size and header, lets the framework parse
 * the stream, and looks each member up by name on top of a new UserData. The member tables, the
 * write order in Encode and the names read in Decode must agree, so a new member has to be added
 * to all of them.
 */
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;
using Ironfort.Game.Run;

namespace Ironfort.Game.Data;

/// <summary>
/// The record's byte image in the published MS-NRBF format: we write it ourselves, record by record, and
/// read it with the framework's safe decoder, which builds no objects from type names. Input size and
/// array lengths are capped so that a hostile or damaged stream can neither crash the game nor make it
/// allocate without bound; every failure becomes one <see cref="RecordFormatException"/>.
/// </summary>
internal static class UserDataCodec
{
    /// <summary>
    /// Written into the preamble and compared again in Decode, so a changed name makes records
    /// written under the old one unreadable.
    /// </summary>
    public const string ClassName = "UserData";
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A real record is a few hundred bytes; anything near this is not one of ours.</summary>
    public const int MaxRecordBytes = 64 * 1024;
    /// <summary>
    /// Base64 turns each started group of 3 bytes into 4 characters: (65536 + 2) / 3 * 4 = 87384.
    /// </summary>
    public const int MaxBase64Chars = (MaxRecordBytes + 2) / 3 * 4;
    public const int MaxArrayLength = 1024;

    /// <summary>
    /// The tags are typed as byte on purpose: BinaryWriter picks its overload by type, and an int
    /// constant would put four bytes into the stream instead of one. RootId and LibraryId below are
    /// int because ids do take four bytes.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    /// <summary>
    /// Ids must be unique within a stream: 1 and 2 are taken here, and Encode gives 3 to 7 to the
    /// arrays.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>Member names in declaration order, which is also the order in the stream.</summary>
    public static readonly string[] MemberNames =
    [
        "gold", "gem", "currentStage", "upgradeLevel", "isTankUnlocked", "selectedTankIndex", "remainDoubleTime",
        "remainTripleTime", "adViewCount", "adCycleIndex", "isAdViewRewardGet", "isAbilityUnlock", "isTankStageUnlock",
    ];

    /// <summary>
    /// Runs parallel to MemberNames: entry 3 marks upgradeLevel as a primitive array, entry 5 marks
    /// selectedTankIndex as a plain primitive.
    /// </summary>
    private static readonly byte[] BinaryTypes =
    [
        BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray,
        BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive,
        BinaryTypePrimitiveArray, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray,
    ];

    /// <summary>
    /// Also parallel to MemberNames. For an array member this is the element type, so upgradeLevel
    /// has PrimitiveInt32 and isTankUnlocked has PrimitiveBoolean.
    /// </summary>
    private static readonly byte[] PrimitiveTypes =
    [
        PrimitiveInt32, PrimitiveInt32, PrimitiveInt32, PrimitiveInt32, PrimitiveBoolean, PrimitiveInt32, PrimitiveSingle,
        PrimitiveSingle, PrimitiveInt32, PrimitiveInt32, PrimitiveBoolean, PrimitiveBoolean, PrimitiveBoolean,
    ];

    private static readonly PayloadOptions DecoderOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>The fixed part of every stream (header, library, class description), written once.</summary>
    private static readonly byte[] Preamble = BuildPreamble();

    /// <summary>
    /// Reads MemberNames, BinaryTypes and PrimitiveTypes while the static fields are being
    /// initialized. Those initializers run in textual order, so Preamble must stay declared below
    /// the three tables or it would find them null.
    /// </summary>
    private static byte[] BuildPreamble()
    {
        var buffer = new MemoryStream(512);
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName); // length-prefixed UTF-8, the same 7-bit length as the format's

            w.Write(ClassWithMembersAndTypes);
            // The same id the header named as root, which is how a reader finds the object the
            // stream stands for.
            w.Write(RootId);
            w.Write(ClassName);
            w.Write(MemberNames.Length);
            foreach (var name in MemberNames) w.Write(name);
            // All the kinds come first, then all the primitive types. Each member is a primitive
            // or a primitive array, so each needs exactly one byte in the second block. Neither
            // table gets a length prefix; the member count above covers both.
            w.Write(BinaryTypes);
            w.Write(PrimitiveTypes);
            w.Write(LibraryId);
        }
        return buffer.ToArray();
    }

    public static byte[] Encode(UserData record)
    {
        // Eight 4-byte scalars, five references at 5 bytes each, and the end mark, plus the array
        // records. This is exact when no array is null and too large otherwise, never too small;
        // the span writer cannot grow, so a new member must be counted here too.
        var size = Preamble.Length + 4 * 8 + 5 * 5 + 1
            + ArraySize(record.upgradeLevel?.Length, 4) + ArraySize(record.isTankUnlocked?.Length, 1)
            + ArraySize(record.isAdViewRewardGet?.Length, 1) + ArraySize(record.isAbilityUnlock?.Length, 1)
            + ArraySize(record.isTankStageUnlock?.Length, 1);
        var bytes = new byte[size];
        var w = new SpanWriter(bytes);
        w.Bytes(Preamble);

        // Values carry no names or tags of their own, so a reader matches them to members by
        // position alone. This order must be that of MemberNames.
        w.Int32(record.gold);
        w.Int32(record.gem);
        w.Int32(record.currentStage);
        w.Reference(record.upgradeLevel, 3);
        w.Reference(record.isTankUnlocked, 4);
        w.Int32(record.selectedTankIndex);
        w.Single(record.remainDoubleTime);
        w.Single(record.remainTripleTime);
        w.Int32(record.adViewCount);
        w.Int32(record.adCycleIndex);
        w.Reference(record.isAdViewRewardGet, 5);
        w.Reference(record.isAbilityUnlock, 6);
        w.Reference(record.isTankStageUnlock, 7);

        // The referenced arrays follow in member order, each with the id its reference named.
        if (record.upgradeLevel != null) w.Int32Array(record.upgradeLevel, 3);
        if (record.isTankUnlocked != null) w.BooleanArray(record.isTankUnlocked, 4);
        if (record.isAdViewRewardGet != null) w.BooleanArray(record.isAdViewRewardGet, 5);
        if (record.isAbilityUnlock != null) w.BooleanArray(record.isAbilityUnlock, 6);
        if (record.isTankStageUnlock != null) w.BooleanArray(record.isTankStageUnlock, 7);
        w.Byte(MessageEnd);
        // A null array takes 1 byte where 5 were counted, so each one leaves 4 unused bytes at the
        // end; with two null arrays the last 8 are cut off by copying the written part.
        return w.position == bytes.Length ? bytes : bytes[..w.position];
    }

    // A present array costs a 5-byte reference (counted above) plus its own record; an absent one a 1-byte null.
    private static int ArraySize(int? length, int elementSize) => length is { } n ? 1 + 4 + 4 + 1 + n * elementSize : 0;

    public static string ToBase64(UserData record) => Convert.ToBase64String(Encode(record));

    /// <summary>
    /// Every refusal here or in Decode is a RecordFormatException. Empty text passes the Base64
    /// step with zero bytes and is then refused by Decode as empty.
    /// </summary>
    public static UserData FromBase64(string text)
    {
        if (text.Length > MaxBase64Chars)
            throw new RecordFormatException($"the text is {text.Length} characters long, more than the {MaxBase64Chars} a record may take");
        // Rounded up by a whole group, because TryFromBase64String also returns false when the
        // buffer is too small, and that would be reported as bad Base64.
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out var written))
            throw new RecordFormatException("the text is not Base64");
        // Only the written part is passed on. Decode's own size check still matters: 87384
        // characters without padding give 65538 bytes, 2 over the limit.
        return Decode(buffer.AsSpan(0, written).ToArray());
    }

    public static UserData Decode(byte[] bytes)
    {
        if (bytes.Length == 0) throw new RecordFormatException("it is empty");
        if (bytes.Length > MaxRecordBytes)
            throw new RecordFormatException($"it is {bytes.Length} bytes long, more than the {MaxRecordBytes} a record may have");
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
            throw new RecordFormatException("it does not start with a serialization header");

        try
        {
            SerializationRecord root;
            using (var stream = new MemoryStream(bytes, writable: false))
            {
                root = NrbfDecoder.Decode(stream, DecoderOptions, leaveOpen: false);
            }
            if (root is not ClassRecord cls)
                throw new RecordFormatException($"its root is a {root.RecordType} record, not a class");
            // FullName leaves out the assembly, so LibraryName plays no part in this comparison.
            var typeName = cls.TypeName.FullName;
            if (typeName != ClassName)
                throw new RecordFormatException($"it holds a '{Shorten(typeName)}', not a {ClassName}");

            // The new record supplies the fallbacks: a member absent from the stream keeps the
            // value UserData starts with. Lookup is by name, so the order of members in the stream
            // does not matter here.
            var record = new UserData();
            record.gold = ReadInt32(cls, "gold", record.gold);
            record.gem = ReadInt32(cls, "gem", record.gem);
            record.currentStage = ReadInt32(cls, "currentStage", record.currentStage);
            record.upgradeLevel = ReadArray(cls, "upgradeLevel", record.upgradeLevel)!;
            record.isTankUnlocked = ReadArray(cls, "isTankUnlocked", record.isTankUnlocked)!;
            record.selectedTankIndex = ReadInt32(cls, "selectedTankIndex", record.selectedTankIndex);
            record.remainDoubleTime = ReadSingle(cls, "remainDoubleTime", record.remainDoubleTime);
            record.remainTripleTime = ReadSingle(cls, "remainTripleTime", record.remainTripleTime);
            record.adViewCount = ReadInt32(cls, "adViewCount", record.adViewCount);
            record.adCycleIndex = ReadInt32(cls, "adCycleIndex", record.adCycleIndex);
            record.isAdViewRewardGet = ReadArray(cls, "isAdViewRewardGet", record.isAdViewRewardGet)!;
            record.isAbilityUnlock = ReadArray(cls, "isAbilityUnlock", record.isAbilityUnlock)!;
            record.isTankStageUnlock = ReadArray(cls, "isTankStageUnlock", record.isTankStageUnlock)!;
            return record;
        }
        catch (RecordFormatException)
        {
            // Passed through unchanged; without this clause the general catch below would wrap the
            // precise message in a "malformed" one.
            throw;
        }
        catch (EndOfStreamException e)
        {
            throw new RecordFormatException("it ends too early (the stream is truncated)", e);
        }
        catch (Exception e)
        {
            // The decoder reports malformed input with several exception types; to the game they are all one thing.
            throw new RecordFormatException($"the stream is malformed ({Shorten(e.Message)})", e);
        }
    }

    private static int ReadInt32(ClassRecord cls, string member, int fallback)
    {
        if (!cls.HasMember(member)) return fallback;
        // The pattern does no conversion: a null or a value of another numeric type is refused as
        // the wrong type, not cast.
        return cls.GetRawValue(member) is int value ? value : throw WrongType(member, "a 32-bit integer");
    }

    private static float ReadSingle(ClassRecord cls, string member, float fallback)
    {
        if (!cls.HasMember(member)) return fallback;
        return cls.GetRawValue(member) is float value ? value : throw WrongType(member, "a 32-bit float");
    }

    /// <summary>
    /// Tells absent from null: a missing member yields the fallback, while a stored null yields
    /// null, so a null array survives Encode and Decode as null. T is int for upgradeLevel and bool
    /// for the other four.
    /// </summary>
    private static T[]? ReadArray<T>(ClassRecord cls, string member, T[]? fallback)
        where T : unmanaged
    {
        if (!cls.HasMember(member)) return fallback;
        var value = cls.GetRawValue(member);
        if (value == null) return null;
        var what = typeof(T) == typeof(int) ? "an array of 32-bit integers" : "an array of booleans";
        if (value is not SZArrayRecord<T> array) throw WrongType(member, what);
        // Checked before GetArray is asked for the elements; 1024 passes and 1025 is refused.
        if (array.Length > MaxArrayLength)
            throw new RecordFormatException($"member '{member}' has {array.Length} elements, more than the {MaxArrayLength} allowed");
        return array.GetArray();
    }

    private static RecordFormatException WrongType(string member, string expected) => new($"member '{member}' is not {expected}");

    /// <summary>
    /// Keeps text that may come from the stream from flooding an error message: at most 120
    /// characters plus the ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 120 ? text : text[..120] + "…";

    /// <summary>Little-endian writes into a buffer sized in advance.</summary>
    private ref struct SpanWriter(Span<byte> buffer)
    {
        private readonly Span<byte> _buffer = buffer;
        /// <summary>
        /// Advanced by every write. The struct is mutable, so a copy passed by value would advance
        /// its own position and leave the caller's behind.
        /// </summary>
        public int position;

        public void Byte(byte value) => _buffer[position++] = value;

        public void Bytes(ReadOnlySpan<byte> values)
        {
            values.CopyTo(_buffer[position..]);
            position += values.Length;
        }

        public void Int32(int value)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(_buffer[position..], value);
            position += 4;
        }

        public void Single(float value)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(_buffer[position..], value);
            position += 4;
        }

        /// <summary>
        /// Writes 5 bytes for an array or 1 for null. The id must be the one later given to the
        /// array's own record, or the reference points at nothing.
        /// </summary>
        public void Reference(Array? array, int id)
        {
            if (array == null)
            {
                Byte(ObjectNull);
                return;
            }
            Byte(MemberReference);
            Int32(id);
        }

        public void Int32Array(int[] values, int id)
        {
            ArrayHeader(id, values.Length, PrimitiveInt32);
            foreach (var v in values) Int32(v);
        }

        public void BooleanArray(bool[] values, int id)
        {
            ArrayHeader(id, values.Length, PrimitiveBoolean);
            foreach (var v in values) Byte(v ? (byte)1 : (byte)0);
        }

        /// <summary>
        /// Ten bytes (1 + 4 + 4 + 1), the same sum as in ArraySize; an array of 3 ints thus takes
        /// 10 + 12 = 22 bytes.
        /// </summary>
        private void ArrayHeader(int id, int length, byte primitiveType)
        {
            Byte(ArraySinglePrimitive);
            Int32(id);
            Int32(length);
            Byte(primitiveType);
        }
    }
}

using System.Text;

namespace Ironfort.Game.Tests.Data;

/// <summary>
/// Writes MS-NRBF records by hand, the way .NET's BinaryFormatter lays them out, so tests can build streams
/// independently of the game's own writer: in any order, with any ids, lengths and member lists.
/// </summary>
internal sealed class NrbfStreamBuilder
{
    public const string UnityLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _w;

    public NrbfStreamBuilder()
    {
        _w = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>SerializedStreamHeader (0): root id, header id −1, version 1.0.</summary>
    public NrbfStreamBuilder Header(int rootId = 1)
    {
        _w.Write((byte)0);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
        return this;
    }

    /// <summary>BinaryLibrary (12).</summary>
    public NrbfStreamBuilder Library(int id = 2, string name = UnityLibrary)
    {
        _w.Write((byte)12);
        _w.Write(id);
        _w.Write(name);
        return this;
    }

    /// <summary>
    /// ClassWithMembersAndTypes (5). Each member is (name, binary type, primitive type): Primitive (0) and
    /// PrimitiveArray (7) both carry a primitive type code (Boolean 1, Int32 8, Single 11).
    /// </summary>
    public NrbfStreamBuilder Class(int id, string className, int libraryId, params (string name, byte binaryType, byte primitiveType)[] members)
    {
        _w.Write((byte)5);
        _w.Write(id);
        _w.Write(className);
        _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.name);
        foreach (var m in members) _w.Write(m.binaryType);
        foreach (var m in members) _w.Write(m.primitiveType);
        _w.Write(libraryId);
        return this;
    }

    public NrbfStreamBuilder Int32(int value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfStreamBuilder Single(float value)
    {
        _w.Write(value);
        return this;
    }

    /// <summary>MemberReference (9).</summary>
    public NrbfStreamBuilder Ref(int id)
    {
        _w.Write((byte)9);
        _w.Write(id);
        return this;
    }

    /// <summary>ObjectNull (10).</summary>
    public NrbfStreamBuilder Null()
    {
        _w.Write((byte)10);
        return this;
    }

    /// <summary>ArraySinglePrimitive (15) of Int32.</summary>
    public NrbfStreamBuilder Ints(int id, params int[] values)
    {
        _w.Write((byte)15);
        _w.Write(id);
        _w.Write(values.Length);
        _w.Write((byte)8);
        foreach (var v in values) _w.Write(v);
        return this;
    }

    /// <summary>ArraySinglePrimitive (15) of Boolean, one byte each.</summary>
    public NrbfStreamBuilder Bools(int id, params bool[] values)
    {
        _w.Write((byte)15);
        _w.Write(id);
        _w.Write(values.Length);
        _w.Write((byte)1);
        foreach (var v in values) _w.Write(v);
        return this;
    }

    public NrbfStreamBuilder Raw(params byte[] bytes)
    {
        _w.Write(bytes);
        return this;
    }

    /// <summary>MessageEnd (11).</summary>
    public NrbfStreamBuilder End()
    {
        _w.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        _w.Flush();
        return _buffer.ToArray();
    }

    public const byte Primitive = 0;
    public const byte PrimitiveArray = 7;
    public const byte BooleanType = 1;
    public const byte Int32Type = 8;
    public const byte SingleType = 11;

    /// <summary>The record's 13 members with their types, in declaration order.</summary>
    public static readonly (string name, byte binaryType, byte primitiveType)[] UserDataMembers =
    [
        ("gold", Primitive, Int32Type),
        ("gem", Primitive, Int32Type),
        ("currentStage", Primitive, Int32Type),
        ("upgradeLevel", PrimitiveArray, Int32Type),
        ("isTankUnlocked", PrimitiveArray, BooleanType),
        ("selectedTankIndex", Primitive, Int32Type),
        ("remainDoubleTime", Primitive, SingleType),
        ("remainTripleTime", Primitive, SingleType),
        ("adViewCount", Primitive, Int32Type),
        ("adCycleIndex", Primitive, Int32Type),
        ("isAdViewRewardGet", PrimitiveArray, BooleanType),
        ("isAbilityUnlock", PrimitiveArray, BooleanType),
        ("isTankStageUnlock", PrimitiveArray, BooleanType),
    ];
}

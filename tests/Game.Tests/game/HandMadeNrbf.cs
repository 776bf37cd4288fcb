/*
 * Builds serialized messages record by record, so tests can feed the save reader input that is
 * well formed but holds the wrong thing. ClassWithOneInt and RootString each write the header, one
 * root record and the end marker. The wrappers below them vary the class name, the library and the
 * member to make particular mismatches.
 */
using System.Text;

namespace Game.Tests.Game;

/// <summary>Small MS-NRBF messages written byte by byte, for payloads our own writer never produces.</summary>
internal static class HandMadeNrbf
{
    private const string OurLibrary = "KORVANE.LeapKit, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A root class record with one 32-bit integer member.</summary>
    public static byte[] ClassWithOneInt(string className, string library, string member, int value)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, new UTF8Encoding(false));
        Header(writer);
        Library(writer, 2, library);
        writer.Write((byte)5); // ClassWithMembersAndTypes
        // Object id 1 equals the root id written by Header, which makes this record the message's
        // root.
        writer.Write(1);
        writer.Write(className);
        writer.Write(1);
        writer.Write(member);
        writer.Write((byte)0); // primitive
        writer.Write((byte)8); // Int32
        // This has to repeat the id passed to Library above, since it ties the class to that
        // library name.
        writer.Write(2);
        writer.Write(value);
        writer.Write((byte)11); // MessageEnd
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>A message whose root is a plain string.</summary>
    public static byte[] RootString(string value)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, new UTF8Encoding(false));
        Header(writer);
        writer.Write((byte)6); // BinaryObjectString
        writer.Write(1);
        // BinaryWriter puts a 7-bit encoded byte length before the UTF-8 text, which is the string
        // form the format uses.
        writer.Write(value);
        writer.Write((byte)11);
        writer.Flush();
        return stream.ToArray();
    }

    public static byte[] OtherClass() => ClassWithOneInt("Other.Thing", "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", "value", 7);

    public static byte[] GameDataFromAnotherLibrary() =>
        ClassWithOneInt("KORVANE.LeapKit.GameData", "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", "retries", 7);

    /// <summary>
    /// Class and library names both fit here, so a reader that checks just the names would accept
    /// it.
    /// </summary>
    public static byte[] GameDataWithoutItsMembers() => ClassWithOneInt("KORVANE.LeapKit.GameData", OurLibrary, "retries", 7);

    private static void Header(BinaryWriter writer)
    {
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    private static void Library(BinaryWriter writer, int id, string name)
    {
        writer.Write((byte)12);
        writer.Write(id);
        writer.Write(name);
    }
}

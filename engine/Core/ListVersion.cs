using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A list's own count of its changes (every add, insert, remove, set, sort and clear), read without a
/// copy: kept answers worked out from a list compare it to know they still stand. It is a private field of the
/// runtime's list; should a runtime rename it, the first read fails rather than answering wrong.</summary>
public static class ListVersion
{
    public static int Of<T>(List<T> list) => Access<T>.Version(list);

    static class Access<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Version(List<T> list);
    }
}

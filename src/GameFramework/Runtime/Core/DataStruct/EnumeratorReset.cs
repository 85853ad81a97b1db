using System.Collections;

namespace GameFramework.Runtime;

/// <summary>Resets a wrapped enumerator value where it lies; a plain interface call would reset a boxed copy.</summary>
internal static class EnumeratorReset
{
    public static void InPlace<TEnumerator>(ref TEnumerator enumerator) where TEnumerator : struct, IEnumerator
        => enumerator.Reset();
}

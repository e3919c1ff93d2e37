namespace RoboShift.Platform.Core;

/// <summary>List removal by the object itself. A list's own <c>Remove</c> asks the element type's
/// default comparer, which the runtime makes (garbage) the first time a type is compared: a
/// vehicle leaving its first lane, a body going out of play. The engine's objects are equal only to
/// themselves, so a plain reference walk does the same.</summary>
internal static class SameObject
{
    /// <summary>Removes the first element that is <paramref name="item"/>; false when there is none.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}

/*
 * Walks an expected and an actual graph side by side and fails at the first difference, with the
 * path to it in the message.
 */
using System.Collections;

namespace Tarvo.Platform.Tests.Serialization;

/// <summary>Deep comparison of exchange-form graphs that also insists on the exact boxed type of every value.</summary>
internal static class GraphAssert
{
    /// <summary>
    /// Calls itself for each map value and array element, extending the path as it goes, for
    /// example to root[2][money]. There is no check for cycles, so the expected graph must not
    /// contain itself.
    /// </summary>
    public static void Equal(object? expected, object? actual, string path = "root")
    {
        if (expected is null)
        {
            Assert.True(actual is null, $"{path}: expected null, got {actual}");
            return;
        }
        Assert.True(actual is not null, $"{path}: expected {expected}, got null");
        switch (expected)
        {
            case int[] ints:
                // Older builds stored some lists as int[]; readers hand them out as object arrays.
                Equal(Array.ConvertAll(ints, v => (object)v), actual, path);
                return;
            case IDictionary map:
                var other = Assert.IsAssignableFrom<IDictionary>(actual);
                Assert.True(map.Count == other.Count, $"{path}: expected {map.Count} entries, got {other.Count}");
                var expectedKeys = map.Keys.Cast<object>().ToList();
                var actualKeys = other.Keys.Cast<object>().ToList();
                for (var i = 0; i < expectedKeys.Count; i++)
                {
                    // Keys are paired by position and not looked up, so two maps with equal
                    // entries in a different order don't match.
                    Assert.True(Equals(expectedKeys[i], actualKeys[i]), $"{path}: key {i} is {actualKeys[i]}, expected {expectedKeys[i]}");
                    Equal(map[expectedKeys[i]], other[actualKeys[i]], $"{path}[{expectedKeys[i]}]");
                }
                return;
            case object?[] array:
                // With exactMatch off, an array of another reference type such as string[] passes
                // as well, but an int[] doesn't, because its elements aren't boxed.
                var items = Assert.IsType<object[]>(actual, exactMatch: false);
                Assert.True(array.Length == items.Length, $"{path}: expected length {array.Length}, got {items.Length}");
                for (var i = 0; i < array.Length; i++) Equal(array[i], items[i], $"{path}[{i}]");
                return;
            default:
                // Checking the type first gives a clear message when the numbers look alike, as
                // with an int 1 and a long 1.
                Assert.True(expected.GetType() == actual.GetType(), $"{path}: expected a {expected.GetType().Name}, got a {actual.GetType().Name}");
                Assert.True(expected.Equals(actual), $"{path}: expected {expected}, got {actual}");
                return;
        }
    }
}

/*
 * Steps through a table's slots by index, without copying entries first. The constructor records
 * the table's version, and MoveNext and Reset compare it with the current one before doing
 * anything else. Adding, removing or overwriting an entry raises that version, so even assigning
 * to an existing key inside a foreach makes the next step throw.
 */
using System.Collections;
using System.Globalization;

namespace TARVO.Utils;

public partial class SerializableDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>Walks the used slots in slot order; any change of the table makes the next step fail.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly SerializableDictionary<TKey, TValue> _dictionary;
        private readonly int _version;
        /// <summary>
        /// The slot to look at next, not the one Current came from.
        /// </summary>
        private int _next;
        private KeyValuePair<TKey, TValue> _current;

        internal Enumerator(SerializableDictionary<TKey, TValue> dictionary)
        {
            _dictionary = dictionary;
            _version = dictionary._Version;
            _next = 0;
            _current = default;
        }

        public readonly KeyValuePair<TKey, TValue> Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            CheckVersion();
            var dictionary = _dictionary;
            while (_next < dictionary._Count)
            {
                var slot = _next++;
                // A negative hash code marks a freed slot. With slot 1 freed out of 0 to 2, the
                // walk yields slots 0 and 2.
                if (dictionary._HashCodes[slot] < 0) continue;
                _current = new KeyValuePair<TKey, TValue>(dictionary._Keys[slot], dictionary._Values[slot]);
                return true;
            }
            // Moves past the last slot, so further calls skip the loop and return false again.
            _next = dictionary._Count + 1;
            _current = default;
            return false;
        }

        public void Reset()
        {
            CheckVersion();
            _next = 0;
            _current = default;
        }

        public readonly void Dispose()
        {
        }

        private readonly void CheckVersion()
        {
            if (_version == _dictionary._Version) return;
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"Enumerator version {_version} != Dictionary version {_dictionary._Version}"));
        }
    }
}

namespace Wyrdgem.Progress;

public static partial class Logic
{
    /// <summary>
    /// Runs <paramref name="writes"/> so that all of them reach the disk in one commit or none does: a pay-out and the
    /// flags that say it was paid, a price and what it bought. Progress commits at the end of each frame, but the save
    /// store also flushes whenever a key is written for the first time, which would commit the writes before it on
    /// their own. Here the writes are held back, every new key among them is tracked first (that flush carries no
    /// value yet), and then they are written together. Reads inside see the held writes. An exception inside drops
    /// them all. Nested calls join the outer one.
    /// </summary>
    public static void WriteTogether(Action writes)
    {
        var slot = Slot;
        var real = _saveManager;
        if (real is HeldWrites)
        {
            writes();
            return;
        }
        var held = new HeldWrites(real);
        slot.saveManager = held;
        try { writes(); }
        finally { slot.saveManager = real; }
        held.Apply();
    }

    sealed class HeldWrites(ICloudSaveProvider real) : ICloudSaveProvider
    {
        readonly Dictionary<string, object> _values = new();
        readonly List<string> _order = new();

        void Hold(string key, object value)
        {
            if (!_values.ContainsKey(key)) _order.Add(key);
            _values[key] = value;
        }

        public void SetInt(string key, int value) => Hold(key, value);
        public void SetString(string key, string value) => Hold(key, value ?? "");
        public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : real.GetInt(key);
        public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : real.GetInt(key, defaultValue);
        public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : real.GetString(key);
        public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : real.GetString(key, defaultValue);
        public string GetDATA() => real.GetDATA();

        public void Apply()
        {
            if (_order.Count == 0) return;
            if (real is PrefsSaveProvider prefs)
            {
                var tracked = prefs.GetTrackedKeys();
                bool added = false;
                foreach (var key in _order)
                {
                    if (tracked.ContainsKey(key)) continue;
                    tracked.Add(key, _values[key] is int ? PrefsSaveProvider.IntTag : PrefsSaveProvider.StringTag);
                    added = true;
                }
                if (added) prefs.SaveTrackedKeys(tracked);
            }
            foreach (var key in _order)
            {
                if (_values[key] is int i) real.SetInt(key, i);
                else real.SetString(key, (string)_values[key]);
            }
        }
    }
}

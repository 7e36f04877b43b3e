/*
 * Checks DictionaryList, a map that also keeps its entries in index order, and ClassPoolsManager,
 * which keeps reusable objects for each type. The map tests build their data with Map and compare
 * order and content through Entries, while the host captures what gets logged. Pool state belongs
 * to the type argument, so the two pool tests use separate private classes and do not affect each
 * other.
 */
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class ContainerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static DictionaryList<string, int> Map(params (string Key, int Value)[] entries)
    {
        var map = new DictionaryList<string, int>();
        foreach (var (key, value) in entries) map.Add(key, value);
        return map;
    }

    private static (string?, int)[] Entries(DictionaryList<string, int> map) =>
        Enumerable.Range(0, map.Count).Select(i => (map.GetKeyAt(i), map.GetValueAt(i))).ToArray();

    [Fact]
    public void Adding_an_existing_key_overwrites_in_place_and_always_reports_it()
    {
        // Set before Map runs, because Map makes the duplicate Add: the error must appear even
        // with ordinary logging off.
        Logger.EnableLog = false;
        var map = Map(("a", 1), ("b", 2), ("a", 3));

        Assert.Equal(2, map.Count);
        Assert.Equal(new (string?, int)[] { ("a", 3), ("b", 2) }, Entries(map));
        Assert.Equal(3, map.GetValue("a"));
        var error = Assert.Single(_host.Errors);
        Assert.Equal("添加了相同key:a,3数据将会被覆盖", error.Message);
    }

    [Fact]
    public void Misses_answer_default_or_false_and_change_nothing_silently()
    {
        var map = Map(("a", 1), ("b", 2));
        // Insert ignores a key that is already present, where Add would overwrite it. Index 5 lies
        // beyond the two entries, and UpdateValue does not add a missing key.
        map.Insert("a", 9, 0);
        map.Insert("c", 9, 5);
        map.UpdateValue("z", 9);

        Assert.False(map.RemoveAt(-1));
        Assert.False(map.RemoveAt(map.Count));
        Assert.False(map.Remove("z"));
        Assert.Null(map.GetKeyAt(-1));
        Assert.Equal(0, map.GetValueAt(map.Count));
        Assert.Equal(0, map.GetValue("z"));
        Assert.Equal(-1, map.IndexOfKey("z"));
        Assert.Equal(new (string?, int)[] { ("a", 1), ("b", 2) }, Entries(map));
        Assert.Empty(_host.Log);
    }

    [Fact]
    public void Insert_update_and_removal_keep_the_three_views_in_step()
    {
        var map = Map(("a", 1), ("b", 2), ("c", 3), ("d", 4));
        map.Insert("x", 0, 0);
        map.UpdateValue("c", 30);
        Assert.True(map.Remove("b"));
        // After the insert the order is x, a, b, c, d; removing "b" and then index 0 leaves a, c,
        // d at 0, 1, 2.
        Assert.True(map.RemoveAt(0));

        Assert.Equal(new (string?, int)[] { ("a", 1), ("c", 30), ("d", 4) }, Entries(map));
        Assert.Equal(1, map.IndexOfKey("c"));
        Assert.Equal(2, map.IndexOfValue(4));
        Assert.False(map.HasKey("b"));
        Assert.True(map.TryGetValue("d", out var d) && d == 4);
    }

    [Fact]
    public void A_disposed_map_refuses_further_use()
    {
        var map = Map(("a", 1));
        map.Dispose();
        Assert.Throws<ObjectDisposedException>(() => map.Add("b", 2));
        Assert.Throws<ObjectDisposedException>(() => map.Count);
    }

    private sealed class Message : IClassPool
    {
        public int Resets;

        public void Reset() => Resets++;
    }

    /// <summary>
    /// Nothing else here pops this type, so its pool does not exist until the test itself calls
    /// Pop.
    /// </summary>
    private sealed class NeverPopped : IClassPool
    {
        public void Reset()
        {
        }
    }

    [Fact]
    public void Pool_reuses_oldest_first_resets_on_push_and_keeps_a_duplicate_once()
    {
        // This first Pop creates the pool, without which the pushes below would keep nothing. It
        // does not call Reset.
        var a = ClassPoolsManager<Message>.Pop();
        var b = new Message();
        Assert.Equal(0, a.Resets);

        ClassPoolsManager<Message>.Push(a);
        ClassPoolsManager<Message>.Push(a);
        ClassPoolsManager<Message>.Push(b);

        // The refused second push must not reset the object again.
        Assert.Equal(1, a.Resets);
        Assert.Equal("重复放入对象池：Message", Assert.Single(_host.Log).Message);
        Assert.Same(a, ClassPoolsManager<Message>.Pop());
        // Had the duplicate been queued, this Pop would return "a" a second time.
        Assert.Same(b, ClassPoolsManager<Message>.Pop());
        var fresh = ClassPoolsManager<Message>.Pop();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void Push_before_any_pop_of_the_type_keeps_nothing()
    {
        var early = new NeverPopped();
        ClassPoolsManager<NeverPopped>.Push(early);
        Assert.Null(ClassPoolsManager<NeverPopped>.GetPool());
        Assert.NotSame(early, ClassPoolsManager<NeverPopped>.Pop());
    }
}

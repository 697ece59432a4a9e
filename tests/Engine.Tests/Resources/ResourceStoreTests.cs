/*
 * Exercises the static resource store, where an asset is found by its name together with its type.
 * Each test registers assets or factories, loads them back and then reads the host's error list,
 * because a failed load returns null and logs instead of throwing.
 */
using Engine.Hosting;
using Engine.Resources;
using Xunit;

namespace Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class SettingsA { }

    private sealed class SettingsB { }

    [Fact]
    public void One_name_holds_one_asset_per_type_and_a_load_asks_by_type()
    {
        var a = new SettingsA();
        int made = 0;
        ResourceStore.Register("shared", a);
        ResourceStore.RegisterFactory("shared", () => { made++; return new SettingsB(); });

        Assert.Same(a, ResourceStore.Load<SettingsA>("shared"));
        var b = ResourceStore.Load<SettingsB>("shared");
        Assert.NotNull(b);
        // The second load returns the object made by the first, so the factory has run once.
        Assert.Same(b, ResourceStore.Load<SettingsB>("shared"));
        Assert.Equal(1, made);

        var a2 = new SettingsA();
        // Replaces only the SettingsA under this name; the SettingsB already made stays as it was.
        ResourceStore.Register("shared", a2);
        Assert.Same(a2, ResourceStore.Load<SettingsA>("shared"));
        Assert.Same(b, ResourceStore.Load<SettingsB>("shared"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Absent_or_other_type_gives_none_and_an_error()
    {
        ResourceStore.Register("a", new SettingsA());
        Assert.Null(ResourceStore.Load<SettingsB>("a"));
        Assert.Null(ResourceStore.Load<SettingsA>("missing"));
        // TryLoad is the silent form. It has a name of its own so that the last check can tell its
        // failure from the logged one.
        Assert.Null(ResourceStore.TryLoad<SettingsA>("missing2"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("\"a\" is a SettingsA, not a SettingsB"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("Resource not found: \"missing\""));
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("missing2"));
    }

    [Fact]
    public void A_throwing_factory_is_logged_and_gives_none()
    {
        ResourceStore.RegisterFactory("bad", () => throw new InvalidOperationException("no"));
        Assert.Null(ResourceStore.Load<SettingsA>("bad"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("Exception while making resource \"bad\""));
    }

    /// <summary>
    /// The tag shows which registration produced the loaded object.
    /// </summary>
    private sealed class Named(string tag)
    {
        public string Tag { get; } = tag;
    }

    /// <summary>
    /// For "asset,factory,asset" the tags are "asset", "factory" and "asset3", the last because its
    /// kind appeared before and it stands third.
    /// </summary>
    [Theory]
    [InlineData("asset,factory", "factory")]
    [InlineData("factory,asset", "asset")]
    [InlineData("factory,factory", "factory2")]
    [InlineData("asset,factory,asset", "asset3")]
    [InlineData("factory,asset,factory", "factory3")]
    public void The_latest_registration_of_a_type_wins_whatever_its_kind(string order, string winner)
    {
        var kinds = order.Split(',');
        for (int i = 0; i < kinds.Length; i++)
        {
            // The first of a kind is tagged by its kind, later ones also by their position.
            string tag = Array.IndexOf(kinds, kinds[i]) == i ? kinds[i] : kinds[i] + (i + 1);
            // The tag is declared inside the loop, so a factory that runs later, at the load,
            // still sees the tag of its own turn.
            if (kinds[i] == "asset") ResourceStore.Register("same", new Named(tag));
            else ResourceStore.RegisterFactory("same", () => new Named(tag));
        }
        Assert.Equal(winner, ResourceStore.Load<Named>("same")!.Tag);
        // Replaced registrations must not be listed beside the winner.
        Assert.Single(ResourceStore.LoadAll<Named>());
        Assert.Empty(_host.Errors);
    }
}

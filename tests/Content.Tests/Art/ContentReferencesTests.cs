/*
 * Walks the object trees of all registered templates and of the home and gameplay scenes, and
 * reports art and sound fields that were left empty. Check does the walk: it reads public fields
 * by reflection, calls itself for the children and adds a line of text for each problem. The test
 * installs the content first, gathers problems from both sources and asserts once at the end.
 */
using System.Reflection;
using AnimationSheet;
using Content.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scenes;
using Xunit;

namespace Content.Tests.Art;

/// <summary>Templates and scenes look their art and sound up by name; none of those names may come back empty.</summary>
public sealed class ContentReferencesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Templates_and_scenes_get_every_sprite_sheet_and_clip_they_ask_for()
    {
        GameContent.Install(_host.DataFolder);
        // Problems are collected rather than asserted one by one, so a single run names all of
        // them.
        var problems = new List<string>();

        var holder = new GameObject("Template check");
        var templates = ResourceStore.LoadAll<Template>();
        // Without this an empty store would let the loop below pass with nothing checked.
        Assert.NotEmpty(templates);
        foreach (var template in templates)
            Check(template.Instantiate(holder.Transform), "template " + template.Name, problems);

        foreach (var scene in new[] { HomeScreenScene.Name, GameplayScene.Name })
        {
            SceneManager.LoadSceneImmediate(scene);
            // Two frames let the scene's objects run before their fields are read.
            _host.Frames(2);
            foreach (var root in World.ActiveScene!.RootObjects) Check(root, "scene " + scene, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The log also catches failed lookups whose result never lands in a public field.
        Assert.DoesNotContain(_host.Errors, e => e.Message.StartsWith("Resource not found", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds to the caller's list and never throws for a finding. Only public instance fields are
    /// seen, so a sprite kept in a private field or a property goes unchecked.
    /// </summary>
    private static void Check(GameObject go, string where, List<string> problems)
    {
        foreach (var component in go.Components)
        {
            string at = $"{where}: {go.Name}.{component.GetType().Name}";
            if (component is ParticleSystem ps && ps.Sprites.Length == 0) problems.Add(at + " has no sprites");
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = field.GetValue(component);
                // A costume leaves the sheets it never plays unset, so only clips must always be there.
                if (field.FieldType == typeof(AudioClip) && value == null) problems.Add($"{at}.{field.Name} is empty");
                else if (value is SpriteSheetSO sheet && sheet.listSprites.Length == 0) problems.Add($"{at}.{field.Name} has no frames");
                else if (value is Array array && (field.FieldType == typeof(AudioClip[]) || field.FieldType == typeof(Sprite[])))
                {
                    // An empty clip array is a problem while an empty sprite array is not; a null
                    // entry is a problem in both. An array field that is itself null passes, since
                    // null does not match the Array pattern.
                    if (field.FieldType == typeof(AudioClip[]) && array.Length == 0) problems.Add($"{at}.{field.Name} has no clips");
                    foreach (var entry in array)
                        if (entry == null) problems.Add($"{at}.{field.Name} has an empty entry");
                }
            }
        }
        foreach (var child in go.Transform.Children) Check(child.GameObject, where, problems);
    }
}

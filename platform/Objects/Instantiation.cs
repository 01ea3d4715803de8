using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Trailblaze.Platform;

/// <summary>
/// Copies of object trees: components and their fields are copied, references that point inside the
/// original point into the copy, lists and arrays are copied, plain classes marked <see cref="ICopiedByValue"/>
/// are copied by value, and every other reference (assets, materials, delegates) is shared.
/// </summary>
public static class Instantiation
{
    [SharedAcrossWorlds("what reflection tells of a type, the same in every world")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/> (null: the active scene's root) at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyDormant(original);
        Place(copy, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Wake(copy);
    }

    /// <summary>A copy of <paramref name="original"/> under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = CopyDormant(original);
        Place(copy, parent);
        return Wake(copy);
    }

    /// <summary>A copy of the object of <paramref name="original"/>; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        Corresponding(original, Instantiate(original.SceneObject, parent));

    /// <summary>A copy of the object of <paramref name="original"/> at a world pose; returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Corresponding(original, Instantiate(original.SceneObject, position, rotation, parent));

    private static T Corresponding<T>(T original, SceneObject copy) where T : Component
    {
        int index = original.SceneObject.Components.IndexOf(original);
        return (T)copy.Components[index];
    }

    private static SceneObject Wake(SceneObject copy)
    {
        Engine.UpdateActiveFlags(copy);
        if (copy.Scene.IsLive)
            Engine.WakeSubtree(copy);
        return copy;
    }

    private static void Place(SceneObject copy, Transform? parent)
    {
        Scenes.TemplateStore.RemoveRoot(copy);
        if (parent is null)
        {
            Scenes.CreationTarget.AddRoot(copy);
            Scenes.SetSceneRecursive(copy, Scenes.CreationTarget);
        }
        else
        {
            copy.Transform.AttachTo(parent);
            Scenes.SetSceneRecursive(copy, parent.SceneObject.Scene);
        }
    }

    /// <summary>Copies the tree into the template store, where no engine call runs, and remaps references.</summary>
    private static SceneObject CopyDormant(SceneObject original)
    {
        // The maps are kept for the next copy, so instantiating leaves no garbage between the copies' own
        // objects; a copy made while another is being made (a constructor that instantiates) takes new ones.
        var objects = World.Current.Objects;
        var scratch = objects.SpareCopyScratch ?? new CopyScratch();
        objects.SpareCopyScratch = null;
        try
        {
            SceneObject root = CopyTree(original, null, scratch.Map, scratch.Pairs);
            foreach (var (from, to) in scratch.Pairs)
            {
                RemapFields(from, to, from.GetType(), scratch.Map);
                to.AfterCopy();
            }
            return root;
        }
        finally
        {
            if (scratch.TryClear())
                objects.SpareCopyScratch = scratch;
        }
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject copy = parent is null
            ? Scenes.CreateTemplate(original.Name, static _ => { })
            : new SceneObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        if (!original.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        map[original] = copy;
        map[original.Transform] = copy.Transform;

        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
                continue;
            var cc = c.ShallowCopy();
            cc.SceneObject = copy;
            cc.IsDestroyed = false;
            cc.Created = false;
            cc.Live = false;
            cc.FirstFrameDone = false;
            cc.FirstFrameQueued = false;
            cc.Sequence = Engine.NextSequence();
            copy.Components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        for (int i = 0; i < original.Transform.ChildCount; i++)
            CopyTree(original.Transform.GetChild(i).SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void RemapFields(object from, object to, [DynamicallyAccessedMembers(CopiedFields)] Type type, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(type))
        {
            object? value = field.GetValue(from);
            if (value is null)
                continue;
            object? copied = CopyValue(value, map);
            if (!ReferenceEquals(copied, value))
                field.SetValue(to, copied);
        }
    }

    private static object? CopyValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped))
            return mapped;
        switch (value)
        {
            case string or Delegate or SceneObject or Component or Transform or Asset:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                    {
                        for (int i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } item)
                                copy.SetValue(CopyValue(item, map), i);
                        }
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = NewList(value.GetType(), list.Count);
                    foreach (var item in list)
                        copy.Add(item is null ? null : CopyValue(item, map));
                    return copy;
                }
            case ICopiedByValue plain:
                return CopyPlain(plain, map);
        }
        return value;
    }

    private static ICopiedByValue CopyPlain(ICopiedByValue plain, Dictionary<object, object> map)
    {
        var type = plain.GetType();
        var copy = (ICopiedByValue)Activator.CreateInstance(type)!;
        foreach (var field in FieldsOf(type))
        {
            var v = field.GetValue(plain);
            field.SetValue(copy, v is null ? null : CopyValue(v, map));
        }
        return copy;
    }

    // A list held in a field exists, so its type and the constructors its code uses are compiled in; the
    // dependency keeps the constructors' metadata, which creating one by its type needs.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "List<T>'s constructors are kept by the dependency above.")]
    private static IList NewList(Type listType, int capacity) => (IList)Activator.CreateInstance(listType, capacity)!;

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(CopiedFields)] Type type) =>
        FieldCache.TryGetValue(type, out var known) ? known : FieldCache.GetOrAdd(type, CopiedFieldsOf(type));

    private const DynamicallyAccessedMemberTypes CopiedFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>The fields a copy sets: a component's references (its values came with its shallow copy), every field of a plain class.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Each base class walked is a component or a copied-by-value class itself, whose annotation keeps its fields.")]
    private static FieldInfo[] CopiedFieldsOf([DynamicallyAccessedMembers(CopiedFields)] Type type)
    {
        bool valuesToo = !type.IsSubclassOf(typeof(Component));
        var fields = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (valuesToo || !f.FieldType.IsValueType)
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}

/// <summary>
/// A plain class that a copy of its component copies field by field, instead of sharing it with the original
/// (settings a component is tuned with). It needs a parameterless constructor; a base class of it is marked
/// too, or a trimmed build may not have its fields to copy.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public interface ICopiedByValue;

using System.Reflection;
using System.Runtime.CompilerServices;
using YardDash.Engine.Core;
using YardDash.Game;
using YardDash.Game.Ads;
using YardDash.Game.Flow;
using YardDash.Game.Runner;
using YardDash.Game.Ui;

namespace YardDash.Tests.Flow;

public class ClassWideValuesTests
{
    private static readonly Assembly GameAssembly = typeof(GameSetup).Assembly;

    [Fact]
    public void A_new_host_clears_every_class_wide_value_of_the_game()
    {
        // Guards the scan itself: if it returned no fields, the loops below would pass without
        // checking anything.
        var fields = ClassWideValues.Of(GameAssembly);
        (Type Type, string Name)[] known =
        [
            (typeof(GameController), nameof(GameController.manager)),
            (typeof(GameController), nameof(GameController.GameSpeed)),
            (typeof(GameController), nameof(GameController.isPlayAgain)),
            (typeof(Character), nameof(Character.main)),
            (typeof(UIManager), nameof(UIManager.ins)),
            (typeof(_ads_manager), nameof(_ads_manager.isEnoughRam)),
        ];
        foreach (var (type, name) in known)
        {
            Assert.Contains(fields, f => f.DeclaringType == type && f.Name == name);
        }

        foreach (var field in fields)
        {
            field.SetValue(null, NotDefault(field.FieldType));
        }

        using var host = new EngineHost(new HostOptions());
        GameSetup.Register(host);

        foreach (var field in fields)
        {
            var value = field.GetValue(null);
            // For a value type GetUninitializedObject returns a boxed zero value, so a float
            // filled with 3 must read 0 here; a reference must be null.
            Assert.True(
                field.FieldType.IsValueType ? Equals(value, RuntimeHelpers.GetUninitializedObject(field.FieldType)) : value is null,
                $"{field.DeclaringType!.Name}.{field.Name} kept {value} into a new host");
        }
    }

    [Fact]
    public void Every_changeable_static_field_of_the_game_is_per_thread_so_a_new_host_clears_it()
    {
        var shared = new List<string>();
        foreach (var field in ClassWideValues.MutableStaticFields(GameAssembly))
        {
            if (!field.IsDefined(typeof(ThreadStaticAttribute), false))
            {
                shared.Add(field.DeclaringType!.Name + "." + field.Name);
            }
        }

        Assert.Empty(shared);
    }

    private static object NotDefault(Type type) => type switch
    {
        _ when type == typeof(bool) => true,
        _ when type == typeof(float) => 3f,
        _ when type == typeof(int) => 3,
        _ when type == typeof(long) => 3L,
        _ when type == typeof(double) => 3.0,
        _ when type.IsValueType => throw new InvalidOperationException("Add a value for " + type.Name),
        _ => RuntimeHelpers.GetUninitializedObject(type),
    };
}

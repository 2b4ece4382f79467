/*
 * Pins the field layout of the on-foot components by reflection, without building a scene. Layouts
 * holds the expected leading fields for each component, and the theory compares them with the
 * declared fields in declaration order, then lets only underscore-named fields follow. A separate
 * test reads the starting speeds from newly constructed components.
 */
using System.Reflection;
using ErrandTruck.Engine.Animation;
using ErrandTruck.Engine.Physics;
using ErrandTruck.Engine.Scenes;
using ErrandTruck.Engine.Ui;
using ErrandTruck.Game.Missions.OnFoot;

namespace ErrandTruck.Game.Tests.Missions.OnFoot;

/// <summary>
/// The on-foot components declare the fields the scene content knows them by, in their known
/// order, with their types, visibility and starting values; helpers of our own come after.
/// </summary>
public sealed class OnFootLayoutTests
{
    /// <summary>
    /// Each row pairs a component with its fields as name, type and whether public. The empty list
    /// for animat means that every field it declares must start with an underscore.
    /// </summary>
    public static TheoryData<Type, (string Name, Type Type, bool Public)[]> Layouts => new()
    {
        {
            typeof(CapsuleManController),
            [
                ("myTransform", typeof(Transform), false), ("myRigidbody", typeof(RigidBody), false), ("speed", typeof(float), true),
                ("m_ForwardAmount", typeof(float), false), ("m_Animation", typeof(LegacyAnimation), false),
                ("joystickLeft", typeof(Joystick), true), ("joystickRight", typeof(Joystick), true), ("isGrounded", typeof(bool), false),
                ("speed1", typeof(float), true),
            ]
        },
        {
            typeof(CapsuleManController1),
            [
                ("myTransform", typeof(Transform), false), ("myRigidbody", typeof(RigidBody), false), ("speed", typeof(float), true),
                ("m_ForwardAmount", typeof(float), false), ("move1", typeof(bool), true), ("stop1", typeof(bool), true),
                ("left1", typeof(bool), true), ("right1", typeof(bool), true), ("m_Animation", typeof(LegacyAnimation), false),
                ("isGrounded", typeof(bool), false), ("speed1", typeof(float), true),
            ]
        },
        { typeof(animat), [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Fields_are_declared_in_the_known_order_with_their_types(Type component, (string Name, Type Type, bool Public)[] layout)
    {
        // Inherited fields are left out, and so are compiler-generated ones such as the backing
        // fields of auto-properties. Reflection promises no order, so the metadata token, which
        // follows declaration order within a type, supplies it.
        var declared = component
            .GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .OrderBy(f => f.MetadataToken)
            .ToArray();

        // A nullable value type is compared by its underlying type, so a float? field would match
        // float. A component with too few fields fails here, because Take then yields a shorter
        // sequence.
        Assert.Equal(layout, declared.Take(layout.Length).Select(f => (f.Name, Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType, f.IsPublic)));
        Assert.All(declared.Skip(layout.Length), f => Assert.StartsWith("_", f.Name));
    }

    [Fact]
    public void Speeds_start_at_their_known_values()
    {
        Assert.Equal((0.1f, 0.1f), (new CapsuleManController().speed, new CapsuleManController().speed1));
        Assert.Equal((200f, 0.1f), (new CapsuleManController1().speed, new CapsuleManController1().speed1));
    }
}

/*
 * Checks the contract of TypedValues: a supported value survives Encode and Decode with its exact
 * type, while malformed bytes, too deep nesting and unsupported types end in exceptions.
 * IsSupported is checked beside Encode, so the two have to agree on what is refused.
 */
using MessagePack;
using Roulette.Contracts.Values;

namespace Roulette.Rooms.Tests;

public sealed class TypedValuesTests
{
    /// <summary>
    /// 1L would fit in an int or a byte, so it returns as a long only if the encoding keeps the
    /// kind beside the number.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, true, (byte)7, (short)-3, 5, 1L, 70_000L, 2.5f, 0.1, "text", "",
        new byte[] { 1, 2 }, new[] { 1, 2, 3 }, new[] { 1.5f }, new[] { "a", "b" },
        new object?[] { 1, (byte)1, 1L, null, "x", new object?[] { 2.0f } },
        new Dictionary<string, object?> { ["int"] = 1, ["byte"] = (byte)1, ["nested"] = new Dictionary<string, object?> { ["l"] = 3L } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindComesBackWithItsType(object? value)
    {
        var back = TypedValues.Decode(TypedValues.Encode(value));

        // Compared separately because equality of collections goes by their elements; a null value
        // compares null with null.
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.Equal(value, back);
    }

    /// <summary>
    /// Assert.Throws accepts only this exact exception type, so a cast or allocation error escaping
    /// Decode fails the test.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x92, 0x63, 0x01 })] // kind 99
    [InlineData(new byte[] { 0x93, 0x04, 0x01, 0x01 })] // three elements
    [InlineData(new byte[] { 0x92, 0x04, 0xa1, 0x41 })] // an int kind holding a string
    [InlineData(new byte[] { 0x92, 0x0d, 0xdd, 0x7f, 0xff, 0xff, 0xff })] // an array announcing 2^31 items
    public void MalformedInputIsRefused(byte[] bytes) =>
        Assert.Throws<MessagePackSerializationException>(() => TypedValues.Decode(bytes));

    [Fact]
    public void NestingPastTheLimitIsRefusedBothWays()
    {
        object? deep = 1;
        // Counting from 0 through MaxDepth + 1 wraps the number in MaxDepth + 2 arrays.
        for (var i = 0; i <= TypedValues.MaxDepth + 1; i++)
            deep = new object?[] { deep };

        Assert.False(TypedValues.IsSupported(deep));
        Assert.Throws<ArgumentException>(() => TypedValues.Encode(deep));
    }

    [Theory]
    [InlineData(typeof(DateTime))]
    [InlineData(typeof(List<int>))]
    [InlineData(typeof(decimal))]
    public void TypesThatCannotTravelAreRefusedOnWrite(Type type)
    {
        // Gives the type's default, such as 0m or an empty list, so the refusal depends on the
        // type and not on its content.
        var value = Activator.CreateInstance(type);

        Assert.False(TypedValues.IsSupported(value));
        Assert.Throws<ArgumentException>(() => TypedValues.Encode(value));
    }
}

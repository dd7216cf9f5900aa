/*
 * Pins down how strictly PlainJson.TryRead maps JSON text to a plain class with public fields, and
 * that it reports unusable text by its return value and a reason.
 */
using Tarvo.Platform.Services.Json;

namespace Tarvo.Platform.Tests.Services.Http;

public sealed class PlainJsonTests
{
    private sealed class Variable
    {
        public string? name = null;
        public string? value = null;
    }

    private sealed class Response
    {
        public List<Variable>? data = null;
    }

    [Fact]
    public void A_plain_record_with_fields_reads_and_unknown_members_are_ignored()
    {
        var text = "{\"data\":[{\"name\":\"ad_show_on_exit\",\"value\":\"1\",\"extra\":5}],\"other\":true}";

        Assert.True(PlainJson.TryRead<Response>(text, out var response, out _));

        var variable = Assert.Single(response.data!);
        Assert.Equal(("ad_show_on_exit", "1"), (variable.name, variable.value));
    }

    [Fact]
    public void Member_names_match_exactly()
    {
        // "Data" differs from the field only in case, so it counts as an unknown member: the read
        // succeeds and the field stays null.
        Assert.True(PlainJson.TryRead<Response>("{\"Data\":[{\"name\":\"a\"}]}", out var response, out _));

        Assert.Null(response.data);
    }

    /// <summary>
    /// The last two rows are valid JSON, but a number is no list and a bare null yields no record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"data\":")]
    [InlineData("{\"data\":5}")]
    [InlineData("null")]
    public void Text_that_is_not_the_record_is_refused_with_a_reason(string text)
    {
        Assert.False(PlainJson.TryRead<Response>(text, out _, out var error));
        Assert.NotEmpty(error);
    }
}

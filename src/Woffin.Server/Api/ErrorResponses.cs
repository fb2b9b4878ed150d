/*
 * Adds two responses to an OpenAPI operation, both pointing at one schema obtained for
 * ErrorAnswer, and leaves its other responses as they are.
 */
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace WoffinServer.Api;

/// <summary>Tells the OpenAPI document that every operation's 4xx and 5xx answers are an <see cref="ErrorAnswer"/>.</summary>
public static class ErrorResponses
{
    public static async Task DescribeAsync(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken cancel)
    {
        IOpenApiSchema schema = await context.GetOrCreateSchemaAsync(typeof(ErrorAnswer), null, cancel);
        operation.Responses ??= new OpenApiResponses();
        // A range key stands for the codes that have no entry of their own; assigning by index
        // replaces an earlier range entry where Add would throw.
        foreach (string range in new[] { "4XX", "5XX" })
        {
            operation.Responses[range] = new OpenApiResponse
            {
                Description = "Refused or failed: the error in plain words for a player",
                Content = new Dictionary<string, OpenApiMediaType> { ["application/json"] = new() { Schema = schema } },
            };
        }
    }
}

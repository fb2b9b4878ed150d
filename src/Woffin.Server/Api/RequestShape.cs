using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace WoffinServer.Api;

/// <summary>
/// The body an endpoint reads for itself (under its own size ceiling), named for the OpenAPI
/// document. Unlike Accepts, it turns no request away by its content type.
/// </summary>
public sealed record RequestShape(Type? Json, string? ContentType = null)
{
    /// <summary>Writes the request body of every endpoint that names its shape into its operation.</summary>
    public static async Task DescribeAsync(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken cancel)
    {
        RequestShape? shape = context.Description.ActionDescriptor.EndpointMetadata.OfType<RequestShape>().FirstOrDefault();
        if (shape == null) return;
        var media = new OpenApiMediaType();
        if (shape.Json != null) media.Schema = await context.GetOrCreateSchemaAsync(shape.Json, null, cancel);
        operation.RequestBody = new OpenApiRequestBody
        {
            Required = true,
            Content = new Dictionary<string, OpenApiMediaType> { [shape.ContentType ?? "application/json"] = media },
        };
    }
}

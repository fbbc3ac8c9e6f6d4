/*
 * Supplies the error.code values with which McpMessageHandler refuses a message.
 */
namespace Corvane.Assistant.Protocol.Wire;

/// <summary>The standard JSON-RPC 2.0 error codes.</summary>
public static class JsonRpcErrorCode
{
    public const int ParseError = -32700;
    /// <summary>
    /// Also answers a tools/call whose id is still in flight.
    /// </summary>
    public const int InvalidRequest = -32600;
    public const int MethodNotFound = -32601;
    public const int InvalidParams = -32602;
    public const int InternalError = -32603;
}

namespace LocalServer;

/// <summary>One payment the stand-in store took: its order id, product and count, and whether the game acknowledged its delivery.</summary>
public sealed record PaidOrder(string OrderId, int ProductId, int Count, bool Delivered = false);

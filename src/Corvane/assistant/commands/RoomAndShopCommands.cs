using Corvane.Assistant.Protocol.Commands;

namespace Corvane.Assistant.Commands;

/// <summary>The rows of the open room, the cart, the order window and the favourites.</summary>
public static class RoomAndShopCommands
{
    /// <summary>Adds every row of these operations to the table.</summary>
    public static void Register(CommandRows rows)
    {
        PavingCommands.Register(rows);
        ViewCommands.Register(rows);
        CartCommands.Register(rows);
        OrderCommands.Register(rows);
        FavouriteCommands.Register(rows);
    }
}

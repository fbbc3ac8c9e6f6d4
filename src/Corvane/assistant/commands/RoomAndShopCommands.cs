using Corvane.Assistant.Protocol.Commands;

namespace Corvane.Assistant.Commands;

/// <summary>The rows of the open room, the cart, the order window and the favourites.</summary>
public static class RoomAndShopCommands
{
    /// <summary>Adds every row of these operations to the table.</summary>
    public static void Register(CommandTable table)
    {
        PavingCommands.Register(table);
        ViewCommands.Register(table);
        CartCommands.Register(table);
        OrderCommands.Register(table);
        FavouriteCommands.Register(table);
    }
}

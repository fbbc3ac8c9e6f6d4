namespace Corvane.UI.Card;

/// <summary>The four calls of the reader's library; each answers a status byte, 0 for success.</summary>
public interface IMifareLibrary
{
    /// <summary>Reads blocks 0-2 of the sector into the 48-byte buffer after authenticating with the key.</summary>
    byte piccreadex(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] picckey, byte[] piccdata0_2);

    /// <summary>Writes the 48-byte buffer into blocks 0-2 of the sector after authenticating with the key.</summary>
    byte piccwriteex(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] picckey, byte[] piccdata0_2);

    /// <summary>Replaces the sector's key, authenticating with the old one.</summary>
    byte piccchangesinglekey(byte ctrlword, byte[] serial, byte area, byte keyA1B0, byte[] piccoldkey, byte[] piccnewkey);

    /// <summary>Halts the card on the reader.</summary>
    byte picchalt();
}

/*
 * Adds form fields encrypted with the default AES key, as Base64 text.
 */
using Engine.Net;

namespace QorPlugin.Security;

public static class WWWFormAESExtention
{
    public static void AddFieldAES(this WebForm form, string field, string value) => form.AddField(field, AESUtil.DefaultEncrypt(value));

    /// <summary>
    /// The name is encrypted like the value.
    /// </summary>
    public static void AddFieldAESAll(this WebForm form, string field, string value)
        => form.AddField(AESUtil.DefaultEncrypt(field), AESUtil.DefaultEncrypt(value));
}

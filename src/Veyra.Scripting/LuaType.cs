namespace Veyra.Scripting;

/// <summary>The types of Lua values, numbered as Lua numbers them.</summary>
public enum LuaType
{
    /// <summary>An argument that was not passed.</summary>
    None = -1,
    Nil,
    Boolean,
    LightUserdata,
    Number,
    String,
    Table,
    Function,
    Userdata,
    Thread,
}

-- Reads configuration records. The host hands over their bodies, undecoded; pb decodes them by the game's schema.

local pb = require "pb"
pb.load(require "Logic/Config/Schema", "emberhold.proto")

local Store = Veyra.Common.GameConfigManager

-- The type ids that config/sheet_config.xml gives the records of the sheets.
local ITEM_TYPE, MESSAGE_CODE_TYPE = 10, 100

local GameConfig = {}

--- A named record of the by-name store, decoded as the message `type`; nil when there is none.
function GameConfig.Named(name, type)
    local _, body = Store.GetXMLData(name, nil, nil)
    return body ~= "" and pb.decode(type, body) or nil
end

function GameConfig.Item(id)
    local body = Store.GetISheetData(ITEM_TYPE, id, nil)
    return body ~= "" and pb.decode("emberhold.ItemSheet", body) or nil
end

function GameConfig.MessageText(code)
    local body = Store.GetMessageCodeData(MESSAGE_CODE_TYPE, code, nil)
    return body ~= "" and pb.decode("emberhold.MessageCode", body).text or tostring(code)
end

return GameConfig

-- The lobby's chat and story: a chat of lines with links and inline pictures, and a dialogue typed out line by line.

require "Logic/Talk/Chat"
require "Logic/Talk/Story"

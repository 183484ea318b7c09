#!/usr/bin/env bash
# Re-records the golden replays from the game as it is now. The tests play each one back and fail when the
# game no longer goes the way it went when it was recorded; run this only when that change in behaviour is
# meant, look at the outcomes it prints, and commit the new files saying what changed.
#
# Each golden is the bot's drive through one level with traffic, from the first seed that gives the run the
# golden is there for (a London level; a Cairo level on the Moscow boulevard layout; a Moscow level with
# trains where the taxi crashes and takes the second chance).
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tests/goldens
dotnet build desktop -c Release -v quiet -nologo >/dev/null
game=(dotnet desktop/bin/Release/net10.0/curbside.dll)
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# record NAME "LEVELS" CONDITION: CONDITION is a Python expression over the level's report entry `l`.
record() {
  local name=$1 levels=$2 condition=$3
  for seed in $(seq 1 60); do
    for level in $levels; do
      "${game[@]}" --headless --autoplay --second-chance --level "$level" --until-level $((level + 1)) \
        --frames 60000 --seed "$seed" --record "$tmp/$name.replay" --report >"$tmp/report.json" 2>/dev/null || continue
      if python3 - "$tmp/report.json" "$condition" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
l = r["levels"][0] if r["levels"] else None
sys.exit(0 if l is not None and eval(sys.argv[2], {}, {"l": l}) else 1)
PY
      then
        mv "$tmp/$name.replay" "$here/$name.replay"
        echo "$name: level $level, seed $seed: $(python3 -c 'import json,sys; l=json.load(open(sys.argv[1]))["levels"][0]; l.pop("buildMs",None); print(l)' "$tmp/report.json")"
        return 0
      fi
    done
  done
  echo "$name: no seed gave the run asked for ($condition)" >&2
  return 1
}

record london "6" 'l["city"] == 1 and l["finished"] and l["dropped"] >= 2 and l["crashes"] == 0'
record cairo-boulevard "211" 'l["city"] == 2 and l["layout"] == 51 and l["finished"] and l["dropped"] >= 2'
record moscow-train-second-chance "51 57 55 52 54 56 58 59 60 53" 'l["city"] == 6 and l["crashes"] >= 1 and l["secondChances"] >= 1 and l["finished"]'

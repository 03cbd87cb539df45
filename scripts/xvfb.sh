# Sourced by the window scripts: `start_xvfb WxHxDEPTH` starts a private Xvfb, exports DISPLAY
# and sets $tmp to a scratch folder; both go away when the script exits.
start_xvfb() {
  tmp="$(mktemp -d)"
  local fd_file="$tmp/display"
  Xvfb -displayfd 3 -screen 0 "$1" -nolisten tcp -noreset 3>"$fd_file" 2>/dev/null &
  xvfb=$!
  trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$tmp"' EXIT
  for _ in $(seq 100); do [ -s "$fd_file" ] && break; sleep 0.1; done
  [ -s "$fd_file" ] || { echo "Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$(head -n1 "$fd_file")"
}
